using System.Globalization;

namespace Havocbox.Platform.Text;

/// <summary>
/// Greedy line breaking of a shaped paragraph: breaks after spaces, and between Chinese or Japanese characters
/// (never before closing punctuation or after opening punctuation). A word longer than the line, such as a Thai
/// phrase, which has no spaces between words, is broken between characters, never inside a character with its marks.
/// </summary>
internal static class LineBreaker
{
    /// <summary>Appends the paragraph's lines as (start, end) ranges relative to the paragraph, trailing spaces left out.</summary>
    public static void Break(ShapedParagraph paragraph, float size, float maxWidth, List<(int Start, int End)> lines)
    {
        var text = paragraph.Text.AsSpan(paragraph.Start, paragraph.Length);
        var advances = paragraph.Advances;
        var lineStart = 0;
        var lastBreak = -1;
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            if (i > lineStart && CanBreakBefore(text, i))
                lastBreak = i;
            var advance = advances[i] * size;
            if (!IsSpace(text[i]) && x + advance > maxWidth && i > lineStart && Cuttable(text, i))
            {
                var breakAt = lastBreak > lineStart ? lastBreak : i;
                lines.Add((lineStart, TrimEnd(text, lineStart, breakAt)));
                lineStart = breakAt;
                while (lineStart < text.Length && IsSpace(text[lineStart]))
                    lineStart++;
                lastBreak = -1;
                x = 0f;
                for (var k = lineStart; k < i; k++)
                    x += advances[k] * size;
            }
            x += advance;
        }
        if (lineStart < text.Length || lines.Count == 0)
            lines.Add((lineStart, TrimEnd(text, lineStart, text.Length)));
    }

    public static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && IsSpace(text[end - 1]))
            end--;
        return end;
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' or '\u200B';

    private static bool CanBreakBefore(ReadOnlySpan<char> text, int i)
    {
        var before = text[i - 1];
        var c = text[i];
        if (IsSpace(c) || !Cuttable(text, i))
            return false;
        if (IsSpace(before))
            return true;
        if (IsClosing(c) || IsOpening(before))
            return false;
        return IsIdeographic(before) || IsIdeographic(c);
    }

    // Not inside a character: a mark, the second half of a surrogate pair or a joiner binds to what comes before.
    private static bool Cuttable(ReadOnlySpan<char> text, int i)
    {
        var c = text[i];
        if (char.IsLowSurrogate(c) || c is '\u200D' || text[i - 1] is '\u200D')
            return false;
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);
    }

    private static bool IsIdeographic(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private static bool IsClosing(char c) =>
        "、。，．：；？！）」』】〕〉》ー…ゃゅょっぁぃぅぇぉャュョッァィゥェォ,.:;?!)]}%".Contains(c);

    private static bool IsOpening(char c) => "（「『【〔〈《([{".Contains(c);
}
