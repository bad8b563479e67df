/*
 * Splits a text into paragraphs once, then breaks and places them as often as the settings change.
 * The constructor builds a ShapedParagraph per paragraph, whose one-pixel advances serve every
 * later size. Measure and Arrange both have BreakParagraph fill the shared _ranges list, one
 * paragraph at a time, and take line heights from LineMetrics. Only Arrange fills Glyphs, Lines,
 * Width and Height, which hold nothing before its first call and are replaced by each later one.
 */
using Havocbox.Platform.Backends.Skia;
namespace Havocbox.Platform.Text;

/// <summary>
/// A text broken into lines of shaped glyphs at one size: paragraphs split at line feeds, each in its own reading
/// direction, runs reordered for display, fonts chosen character by character from the bundled ones.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<ShapedParagraph> _paragraphs = [];
    /// <summary>
    /// Scratch list of the current paragraph's lines, as offsets from its Start with End exclusive.
    /// BreakParagraph only appends, so callers clear it first.
    /// </summary>
    private readonly List<(int Start, int End)> _ranges = [];

    public TextLayout(string text, FontLibrary fonts)
    {
        Fonts = fonts;
        var start = 0;
        // Running one step past the last character closes the final paragraph. "a\r\nb\n" gives
        // (0,1), (3,1) and (5,0) as start and length, so a trailing line feed leaves an empty
        // paragraph, as does an empty text.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            _paragraphs.Add(new ShapedParagraph(text, start, end - start, fonts));
            start = i + 1;
        }
    }

    public FontLibrary Fonts { get; }
    public List<PlacedGlyph> Glyphs { get; } = [];
    public List<TextLine> Lines { get; } = [];
    public float Width { get; private set; }
    public float Height { get; private set; }
    public TextSettings Settings { get; private set; }

    /// <summary>Characters of the text that no bundled font has.</summary>
    public int MissingGlyphs => _paragraphs.Sum(p => p.MissingGlyphs);

    /// <summary>Width and height the text would take at a size, without placing glyphs (for best fit).</summary>
    public (float Width, float Height) Measure(TextSettings settings)
    {
        float width = 0, height = 0;
        foreach (var paragraph in _paragraphs)
        {
            _ranges.Clear();
            BreakParagraph(paragraph, settings);
            foreach (var (start, end) in _ranges)
            {
                // Summing in reading order is enough, as display order moves runs without changing
                // the total.
                var w = 0f;
                for (var i = start; i < end; i++)
                    w += paragraph.Advances[i] * settings.FontSize;
                width = Math.Max(width, w);
                height += LineMetrics(paragraph, start, end, settings).Height;
            }
        }
        return (width, height);
    }

    /// <summary>Places every glyph for the given settings.</summary>
    public void Arrange(TextSettings settings)
    {
        Settings = settings;
        Glyphs.Clear();
        Lines.Clear();
        Width = Height = 0;
        foreach (var paragraph in _paragraphs)
        {
            _ranges.Clear();
            BreakParagraph(paragraph, settings);
            foreach (var (start, end) in _ranges)
                ArrangeLine(paragraph, start, end, settings);
        }
    }

    private void BreakParagraph(ShapedParagraph paragraph, TextSettings settings)
    {
        // An infinite or NaN width leaves the paragraph on one line; a finite one below a pixel
        // counts as 1.
        if (settings.Wrap && float.IsFinite(settings.MaxWidth))
            LineBreaker.Break(paragraph, settings.FontSize, Math.Max(1f, settings.MaxWidth), _ranges);
        else
            _ranges.Add((0, LineBreaker.TrimEnd(paragraph.Text.AsSpan(paragraph.Start, paragraph.Length), 0, paragraph.Length)));
    }

    private (float Ascent, float Descent, float Height) LineMetrics(ShapedParagraph paragraph, int start, int end, TextSettings settings)
    {
        float ascent = 0, descent = 0;
        for (var i = start; i < end; i++)
        {
            var face = paragraph.Faces[i];
            if (face == null)
                continue;
            ascent = Math.Max(ascent, face.Ascent);
            descent = Math.Max(descent, face.Descent);
        }
        // An empty line, or one without any font, borrows the primary font's metrics and so still
        // takes up height.
        if (ascent == 0 && Fonts.Primary is { } primary)
        {
            ascent = primary.Ascent;
            descent = primary.Descent;
        }
        var size = settings.FontSize;
        // Line spacing stretches only the height: ascent 0.9 and descent 0.3 at size 20 and
        // spacing 1.5 give 18, 6 and 36.
        return (ascent * size, descent * size, (ascent + descent) * size * settings.LineSpacing);
    }

    private void ArrangeLine(ShapedParagraph paragraph, int start, int end, TextSettings settings)
    {
        var first = Glyphs.Count;
        // Runs of one level and one font, in reading order, then in display order.
        Span<int> runStarts = stackalloc int[Math.Min(256, end - start + 1)];
        var runCount = 0;
        for (var i = start; i < end && runCount < runStarts.Length - 1;)
        {
            runStarts[runCount++] = i;
            i = paragraph.RunEnd(i, end);
        }
        // The closing entry lets each run's length be read as the next start minus its own, the
        // last run included.
        runStarts[runCount] = end;
        Span<byte> levels = stackalloc byte[runCount];
        for (var r = 0; r < runCount; r++)
            levels[r] = paragraph.Levels[runStarts[r]];
        Span<int> order = stackalloc int[runCount];
        // Levels 0, 1, 1 display as runs 0, 2, 1, since neighbouring right-to-left runs swap
        // places.
        Bidi.Reorder(levels, order);

        var x = 0f;
        foreach (var r in order)
        {
            var runStart = runStarts[r];
            var face = paragraph.Faces[runStart];
            if (face == null)
                continue;
            // Run offsets count from the paragraph, so its Start is added to index the whole text.
            // An odd level means right to left, and the returned x is where the next run begins.
            x = TextShaper.Shape(paragraph.Text, paragraph.Start + runStart, runStarts[r + 1] - runStart, face,
                (levels[r] & 1) == 1, settings.FontSize, x, Glyphs);
        }
        var (ascent, descent, height) = LineMetrics(paragraph, start, end, settings);
        Lines.Add(new TextLine(first, Glyphs.Count - first, x, ascent, descent, height));
        Width = Math.Max(Width, x);
        Height += height;
    }
}
