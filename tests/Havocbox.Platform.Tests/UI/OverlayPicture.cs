/*
 * Rasterises a ScreenOverlay with SkiaSharp so that a test's interface can be looked at as an
 * image. Draw turns the indexed vertices of each batch into a textured triangle mesh and paints
 * the batches in list order, so later ones cover earlier ones. Save runs Draw and encodes the
 * result as a PNG in Folder. Nothing is kept between calls: the images made from textures live
 * only as long as one Draw.
 */
using System.Runtime.InteropServices;
using Havocbox.Platform.Rendering;
using SkiaSharp;

namespace Havocbox.Platform.Tests.UI;

/// <summary>Draws the screen overlay the way the renderer does, into a PNG, so a test's interface can be looked at.</summary>
public static class OverlayPicture
{
    /// <summary>The folder pictures go to: beside the test assembly, in "pictures".</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "pictures");

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it, as Save does.
    /// </summary>
    public static SKBitmap Draw(ScreenOverlay overlay, int width, int height, SKColor background)
    {
        var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(background);
        var vertices = overlay.Vertices;
        var indices = overlay.Indices;
        // Batches can share a texture, so each texture is converted once per call and its image is
        // kept until the last batch is drawn.
        var images = new Dictionary<Texture, SKImage>();
        foreach (var batch in overlay.Batches)
        {
            if (!images.TryGetValue(batch.Texture, out var image))
                images[batch.Texture] = image = ToImage(batch.Texture);
            var count = batch.IndexCount;
            var positions = new SKPoint[count];
            var coordinates = new SKPoint[count];
            var colours = new SKColor[count];
            for (var i = 0; i < count; i++)
            {
                // The indices are resolved here into a flat list, because the mesh is built
                // without an index array: every three entries in a row make one triangle.
                var v = vertices[indices[batch.FirstIndex + i]];
                positions[i] = new SKPoint(v.Position.X, v.Position.Y);
                // Skia samples an image shader in pixels, not in 0..1, so a Uv.X of 0.5 on a
                // texture 64 wide becomes 32.
                coordinates[i] = new SKPoint(v.Uv.X * batch.Texture.Width, v.Uv.Y * batch.Texture.Height);
                colours[i] = new SKColor(Byte(v.Colour.R), Byte(v.Colour.G), Byte(v.Colour.B), Byte(v.Colour.A));
            }
            // Clips only ever narrow on a canvas, so without this Save and the Restore below one
            // batch's clip would also cut the batches after it.
            canvas.Save();
            if (batch.Clip is { } clip)
                canvas.ClipRect(new SKRect(clip.Left, clip.Top, clip.Right, clip.Bottom));
            using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp,
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            using var mesh = SKVertices.CreateCopy(SKVertexMode.Triangles, positions, coordinates, colours);
            // Modulate multiplies the texture by the vertex colour: white leaves the texture as it
            // is, and a lower alpha fades it.
            canvas.DrawVertices(mesh, SKBlendMode.Modulate, paint);
            canvas.Restore();
        }
        foreach (var image in images.Values)
            image.Dispose();
        return bitmap;
    }

    public static string Save(ScreenOverlay overlay, int width, int height, string name, SKColor background)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name);
        using var bitmap = Draw(overlay, width, height, background);
        using var file = File.Create(path);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
        return path;
    }

    private static SKImage ToImage(Texture texture)
    {
        // The pixels are read as four bytes each in rows without padding, which is why the row
        // size below is Width * 4.
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), texture.Width * 4);
            // The pixels are copied into the image, so the array may be unpinned in the finally
            // block while the image lives on.
            return SKImage.FromPixelCopy(pixmap);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Rounds first and clamps after, so values outside 0..1 saturate instead of wrapping: 1.2
    /// gives 306 and then 255.
    /// </summary>
    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
