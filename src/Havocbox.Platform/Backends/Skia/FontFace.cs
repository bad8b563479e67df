using SkiaSharp;
using HbFont = HarfBuzzSharp.Font;

namespace Havocbox.Platform.Backends.Skia;

/// <summary>
/// One bundled font file, open twice: as a HarfBuzz font for shaping (scaled to its own units per em, so shaped
/// positions divide by <see cref="UnitsPerEm"/> to give em fractions) and as a Skia typeface for drawing.
/// </summary>
internal sealed class FontFace
{
    private FontFace(string name, SKTypeface typeface, HbFont shaper, int unitsPerEm, float ascent, float descent)
    {
        Name = name;
        Typeface = typeface;
        Shaper = shaper;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
    }

    public string Name { get; }
    public SKTypeface Typeface { get; }
    public HbFont Shaper { get; }
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in em.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in em (positive).</summary>
    public float Descent { get; }

    public bool HasGlyph(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out var glyph) && glyph != 0;

    /// <summary>Opens a font file; null (and the reason in <paramref name="error"/>) when it cannot be read.</summary>
    public static FontFace? Open(string path, out string? error)
    {
        error = null;
        var typeface = SKTypeface.FromFile(path);
        if (typeface == null)
        {
            error = "not a font Skia can read";
            return null;
        }
        using var blob = HarfBuzzSharp.Blob.FromFile(path);
        using var face = new HarfBuzzSharp.Face(blob, 0);
        var unitsPerEm = face.UnitsPerEm > 0 ? face.UnitsPerEm : typeface.UnitsPerEm;
        if (unitsPerEm <= 0 || face.GlyphCount == 0)
        {
            typeface.Dispose();
            error = "no glyphs";
            return null;
        }
        var shaper = new HbFont(face);
        shaper.SetFunctionsOpenType();
        shaper.SetScale(unitsPerEm, unitsPerEm);
        using var font = new SKFont(typeface, 1f);
        var metrics = font.Metrics;
        var name = Path.GetFileNameWithoutExtension(path);
        return new FontFace(name, typeface, shaper, unitsPerEm, -metrics.Ascent, metrics.Descent);
    }

    public override string ToString() => Name;
}
