using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using SkiaSharp;

namespace Havocbox.Platform.Backends.Skia;

/// <summary>
/// Pictures drawn by code into sprites, each made once per process and then served from a cache by its name, so
/// interface art costs nothing after the first use.
/// </summary>
public static class SpriteArt
{
    private static readonly Dictionary<string, Sprite> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>
    /// The sprite cached under <paramref name="name"/>, drawn by <paramref name="draw"/> on a transparent picture of
    /// the given size the first time. A drawing that fails is logged and leaves a transparent picture.
    /// </summary>
    public static Sprite Paint(string name, int width, int height, Action<SpriteCanvas> draw)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(name, out var cached))
                return cached;
            var sprite = new Sprite(Draw(name, Math.Max(1, width), Math.Max(1, height), draw), name: name);
            Cache[name] = sprite;
            return sprite;
        }
    }

    private static Texture Draw(string name, int width, int height, Action<SpriteCanvas> draw)
    {
        var texture = new Texture(width, height, name);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var skCanvas = new SKCanvas(bitmap))
        {
            skCanvas.Clear(SKColors.Transparent);
            var canvas = new SpriteCanvas(skCanvas, width, height);
            try
            {
                draw(canvas);
            }
            catch (Exception exception)
            {
                Log.Error($"Drawing the picture '{name}' failed: {exception}");
                skCanvas.Clear(SKColors.Transparent);
            }
            finally
            {
                canvas.Dispose();
            }
        }
        Unpremultiply(bitmap.GetPixelSpan(), bitmap.RowBytes, texture);
        texture.Apply();
        return texture;
    }

    // Skia draws with premultiplied alpha; textures hold straight alpha.
    private static void Unpremultiply(ReadOnlySpan<byte> source, int rowBytes, Texture texture)
    {
        var pixels = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
        {
            var row = source.Slice(y * rowBytes, texture.Width * 4);
            var o = y * texture.Width * 4;
            for (var x = 0; x < row.Length; x += 4, o += 4)
            {
                var a = row[x + 3];
                pixels[o + 3] = a;
                if (a == 0)
                    continue;
                pixels[o] = (byte)Math.Min(255, row[x] * 255 / a);
                pixels[o + 1] = (byte)Math.Min(255, row[x + 1] * 255 / a);
                pixels[o + 2] = (byte)Math.Min(255, row[x + 2] * 255 / a);
            }
        }
    }
}
