using Havocbox.Platform.Rendering;
using Havocbox.Platform.Text;
using SkiaSharp;

namespace Havocbox.Platform.Backends.Skia;

/// <summary>
/// Draws a laid-out text into a texture as white coverage (the alpha channel carries the glyphs), so the colour and
/// fading are applied when the texture is drawn and never need drawing again.
/// </summary>
internal static class TextRasteriser
{
    /// <summary>Pixels of empty border around the glyphs, so smoothing never samples across the edge.</summary>
    public const int Padding = 2;

    /// <summary>
    /// Draws <paramref name="layout"/> into the top-left corner of <paramref name="reuse"/> when that texture has the
    /// right size, otherwise of a new texture. Sizes go up in steps, so a label whose text changes a little (a
    /// counter, a clock) keeps drawing into the same texture. Lines are aligned within the layout's width.
    /// <paramref name="used"/> is the part holding the text, padding included. Returns null for nothing to draw.
    /// </summary>
    public static Texture? Render(TextLayout layout, bool bold, Texture? reuse, out (int Width, int Height) used)
    {
        used = (0, 0);
        if (layout.Glyphs.Count == 0)
            return null;
        used = ((int)MathF.Ceiling(layout.Width) + Padding * 2, (int)MathF.Ceiling(layout.Height) + Padding * 2);
        var width = RoundUp(used.Width, WidthStep);
        var height = RoundUp(used.Height, HeightStep);
        var texture = reuse != null && reuse.Width == width && reuse.Height == height ? reuse : new Texture(width, height, "Text");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var font = new SKFont { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None, Embolden = bold };
            var top = (float)Padding;
            foreach (var line in layout.Lines)
            {
                var left = Padding + layout.Settings.Alignment switch
                {
                    HorizontalAlignment.Center => (layout.Width - line.Width) / 2f,
                    HorizontalAlignment.Right => layout.Width - line.Width,
                    _ => 0f,
                };
                var baseline = top + (line.Height - line.Ascent - line.Descent) / 2f + line.Ascent;
                DrawLine(canvas, layout, line, font, paint, left, baseline);
                top += line.Height;
            }
        }
        CopyCoverage(bitmap, texture);
        texture.Apply();
        return texture;
    }

    private const int WidthStep = 64;
    private const int HeightStep = 16;

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    private static void DrawLine(SKCanvas canvas, TextLayout layout, TextLine line, SKFont font, SKPaint paint, float left, float baseline)
    {
        font.Size = layout.Settings.FontSize;
        var glyphs = layout.Glyphs;
        var end = line.FirstGlyph + line.GlyphCount;
        for (var i = line.FirstGlyph; i < end;)
        {
            var face = glyphs[i].Face;
            var runEnd = i + 1;
            while (runEnd < end && glyphs[runEnd].Face == face)
                runEnd++;
            font.Typeface = face.Typeface;
            using var builder = new SKTextBlobBuilder();
            var run = builder.AllocatePositionedRun(font, runEnd - i);
            var ids = run.Glyphs;
            var positions = run.Positions;
            for (var k = i; k < runEnd; k++)
            {
                ids[k - i] = glyphs[k].Glyph;
                positions[k - i] = new SKPoint(glyphs[k].X, glyphs[k].Y);
            }
            using var blob = builder.Build();
            if (blob != null)
                canvas.DrawText(blob, left, baseline, paint);
            i = runEnd;
        }
    }

    private static void CopyCoverage(SKBitmap bitmap, Texture texture)
    {
        var pixels = texture.Pixels;
        var rowBytes = bitmap.RowBytes;
        var coverage = bitmap.GetPixelSpan();
        for (var y = 0; y < texture.Height; y++)
        {
            var row = coverage.Slice(y * rowBytes, texture.Width);
            var o = y * texture.Width * 4;
            for (var x = 0; x < row.Length; x++, o += 4)
            {
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = row[x];
            }
        }
    }
}
