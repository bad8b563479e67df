/*
 * Renders the Thai and Arabic sample sentences at size 90, one below the other, into a 1400 × 1400
 * bitmap saved as /tmp/probe.png; apart from requiring at least one bundled face it asserts
 * nothing, and missing glyph counts go to the console.
 */
using Havocbox.Platform.Text;
using SkiaSharp;
namespace Havocbox.Platform.Tests.Text;
public sealed class ProbeTests
{
    [Fact]
    public void Probe()
    {
        var fonts = FontLibrary.Bundled;
        Assert.NotEmpty(fonts.Faces);
        using var bmp = new SKBitmap(1400, 1400);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Black);
        var y = 10;
        foreach (var (lang, s) in SampleSentences.All.Where(x => x.Language is "Thai" or "Arabic"))
        {
            var layout = new TextLayout(s, fonts);
            layout.Arrange(new TextSettings(90));
            var tex = TextRasteriser.Render(layout, false, null)!;
            // Marshal.Copy writes the whole pixel array, so this bitmap needs the texture's own
            // size in four-byte RGBA.
            using var img = new SKBitmap(new SKImageInfo(tex.Width, tex.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(tex.Pixels, 0, img.GetPixels(), tex.Pixels.Length);
            canvas.DrawBitmap(img, 10, y);
            y += tex.Height + 4;
            Console.WriteLine($"{lang} missing {layout.MissingGlyphs}");
        }
        using var f = File.Create("/tmp/probe.png");
        bmp.Encode(f, SKEncodedImageFormat.Png, 100);
    }
}
