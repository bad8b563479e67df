using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Havocbox.Platform.Backends.Skia;

/// <summary>Shapes runs of one font and one direction with HarfBuzz.</summary>
internal static class TextShaper
{
    [ThreadStatic] private static Buffer? _buffer;

    /// <summary>
    /// Shapes <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/> (the rest of
    /// the text is context, so Arabic letters join across run ends) and appends the glyphs, left to right, at
    /// <paramref name="size"/> pixels from pen position <paramref name="x"/>, and adds each cluster's advance to
    /// <paramref name="advances"/> (indexed from <paramref name="start"/>). Returns the pen position after the run.
    /// </summary>
    public static float Shape(string text, int start, int length, FontFace face, bool rightToLeft, float size, float x,
        List<PlacedGlyph>? output, Span<float> advances = default)
    {
        var buffer = _buffer ??= new Buffer();
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var scale = size / face.UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var position = positions[i];
            output?.Add(new PlacedGlyph(face, (ushort)infos[i].Codepoint, x + position.XOffset * scale, -position.YOffset * scale));
            var advance = position.XAdvance * scale;
            // Each cluster's advance goes to its first character, so widths of character ranges can be summed.
            var cluster = (int)infos[i].Cluster - start;
            if ((uint)cluster < (uint)advances.Length)
                advances[cluster] += advance;
            x += advance;
        }
        return x;
    }

    /// <summary>How many glyphs of the last shaped run are the font's missing-glyph box.</summary>
    public static int MissingInLastRun(string text)
    {
        var buffer = _buffer;
        if (buffer == null)
            return 0;
        var missing = 0;
        foreach (var info in buffer.GetGlyphInfoSpan())
            if (info.Codepoint == 0 && !IsInvisible(text[(int)info.Cluster]))
                missing++;
        return missing;
    }

    // Controls and joiners shape to nothing in some fonts; that is not a missing glyph.
    private static bool IsInvisible(char c) => c < ' ' || c is '\u200B' or '\u200C' or '\u200D' or '\u200E' or '\u200F' or '\uFEFF' or '\u00AD';
}
