using Havocbox.Platform.Rendering;
using SkiaSharp;

namespace Havocbox.Platform.Backends.Skia;

/// <summary>Textures from SkiaSharp bitmaps: pictures drawn in code (interface art, minigame sprites, text).</summary>
public static class BitmapTextures
{
    /// <summary>A new texture holding the bitmap's pixels, whatever its colour and alpha type.</summary>
    public static Texture FromBitmap(SKBitmap bitmap, string name = "Bitmap")
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        var texture = new Texture(Math.Max(1, bitmap.Width), Math.Max(1, bitmap.Height), name);
        CopyInto(bitmap, texture);
        return texture;
    }

    /// <summary>Draws a picture of the given size with <paramref name="draw"/> on a transparent canvas.</summary>
    public static Texture Draw(int width, int height, Action<SKCanvas> draw, string name = "Drawing")
    {
        ArgumentNullException.ThrowIfNull(draw);
        using var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return FromBitmap(bitmap, name);
    }

    /// <summary>
    /// Copies a bitmap of the texture's size into it (converted to straight-alpha RGBA) and applies it, so an
    /// existing texture can be redrawn without a new upload slot. Returns false, logging why, when sizes differ.
    /// </summary>
    public static unsafe bool CopyInto(SKBitmap bitmap, Texture texture)
    {
        if (bitmap.Width != texture.Width || bitmap.Height != texture.Height)
        {
            Services.Log.Error($"A {bitmap.Width}x{bitmap.Height} bitmap does not fit texture '{texture.Name}' of {texture.Width}x{texture.Height}.");
            return false;
        }
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = bitmap.PeekPixels();
        fixed (byte* target = texture.Pixels)
        {
            if (pixmap == null || !pixmap.ReadPixels(info, (nint)target, info.RowBytes, 0, 0))
            {
                Services.Log.Error($"The pixels of a {bitmap.ColorType} bitmap could not be read into texture '{texture.Name}'.");
                return false;
            }
        }
        texture.Apply();
        return true;
    }
}
