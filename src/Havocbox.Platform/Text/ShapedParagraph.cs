using Havocbox.Platform.Backends.Skia;
namespace Havocbox.Platform.Text;

/// <summary>
/// One paragraph of a text, analysed once: each character's bidirectional level, the font it is drawn from and
/// its advance at a size of one pixel, so the paragraph can be wrapped at any size without shaping again.
/// </summary>
internal sealed class ShapedParagraph
{
    public ShapedParagraph(string text, int start, int length, FontLibrary fonts)
    {
        Text = text;
        Start = start;
        Length = length;
        Levels = new byte[length];
        Faces = new FontFace?[length];
        Advances = new float[length];
        var span = text.AsSpan(start, length);
        Bidi.Resolve(span, Levels);
        AssignFaces(span, fonts.FallbackFor(span), fonts.Primary);
        for (var i = 0; i < length;)
        {
            var end = RunEnd(i, length);
            var face = Faces[i];
            if (face != null)
            {
                TextShaper.Shape(text, start + i, end - i, face, (Levels[i] & 1) == 1, 1f, 0f, null, Advances.AsSpan(i, end - i));
                MissingGlyphs += TextShaper.MissingInLastRun(text);
            }
            i = end;
        }
    }

    public string Text { get; }
    public int Start { get; }
    public int Length { get; }
    public byte[] Levels { get; }
    public FontFace?[] Faces { get; }

    /// <summary>Advance of each character at one pixel (a cluster's advance on its first character).</summary>
    public float[] Advances { get; }

    /// <summary>Characters no bundled font could draw.</summary>
    public int MissingGlyphs { get; private set; }

    /// <summary>The end of the run of one level and one font that starts at <paramref name="from"/> and stops by <paramref name="limit"/>.</summary>
    public int RunEnd(int from, int limit)
    {
        var end = from + 1;
        while (end < limit && Levels[end] == Levels[from] && Faces[end] == Faces[from])
            end++;
        return end;
    }

    // Font fallback run by run: a letter comes from the first font that has it; marks, joiners, spaces, digits and
    // punctuation stay with the font before them when it has them, so a run is not broken for a comma.
    private void AssignFaces(ReadOnlySpan<char> text, FontFace[] order, FontFace? primary)
    {
        FontFace? current = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsLowSurrogate(c) && i > 0)
            {
                Faces[i] = Faces[i - 1];
                continue;
            }
            var codePoint = char.IsHighSurrogate(c) && i + 1 < text.Length ? char.ConvertToUtf32(c, text[i + 1]) : c;
            FontFace? chosen = null;
            if (current != null && (Bidi.Classify(text, i) == Bidi.Class.NSM || IsJoiner(c) ||
                                    (!char.IsLetter(c) && current.HasGlyph(codePoint))))
                chosen = current;
            if (chosen == null)
            {
                foreach (var face in order)
                {
                    if (face.HasGlyph(codePoint))
                    {
                        chosen = face;
                        break;
                    }
                }
            }
            current = chosen ?? current ?? primary;
            Faces[i] = current;
        }
    }

    private static bool IsJoiner(char c) => c is '\u200C' or '\u200D' or (>= '\uFE00' and <= '\uFE0F');
}
