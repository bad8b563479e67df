using System.Globalization;

namespace Havocbox.Platform.Text;

/// <summary>
/// The bidirectional algorithm for one paragraph without explicit embedding marks: each character gets a level
/// (even left to right, odd right to left), so Arabic and Hebrew read right to left, numbers and Latin words inside
/// them keep their own order, and neutrals between two runs of one direction join them. Character classes come from
/// the code ranges of the scripts the game shows.
/// </summary>
internal static class Bidi
{
    internal enum Class : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, ON }

    /// <summary>Fills one level per UTF-16 unit of <paramref name="text"/> and returns the paragraph level.</summary>
    public static byte Resolve(ReadOnlySpan<char> text, Span<byte> levels)
    {
        var n = text.Length;
        Span<Class> types = n <= 512 ? stackalloc Class[n] : new Class[n];
        for (var i = 0; i < n; i++)
            types[i] = char.IsLowSurrogate(text[i]) && i > 0 ? types[i - 1] : Classify(text, i);

        byte paragraph = 0;
        foreach (var t in types)
        {
            if (t == Class.L)
                break;
            if (t is Class.R or Class.AL)
            {
                paragraph = 1;
                break;
            }
        }
        var sos = paragraph == 1 ? Class.R : Class.L;

        // W1: a mark takes the class of what it sits on.
        for (var i = 0; i < n; i++)
            if (types[i] == Class.NSM)
                types[i] = i == 0 ? sos : types[i - 1];

        // W2: European digits after Arabic letters are Arabic numbers; W3: Arabic letters are right to left.
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is Class.L or Class.R or Class.AL)
                lastStrong = t;
            else if (t == Class.EN && lastStrong == Class.AL)
                types[i] = Class.AN;
        }
        for (var i = 0; i < n; i++)
            if (types[i] == Class.AL)
                types[i] = Class.R;

        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i < n - 1; i++)
        {
            var t = types[i];
            if (t == Class.ES && types[i - 1] == Class.EN && types[i + 1] == Class.EN)
                types[i] = Class.EN;
            else if (t == Class.CS && types[i - 1] == types[i + 1] && types[i - 1] is Class.EN or Class.AN)
                types[i] = types[i - 1];
        }

        // W5: terminators (%, currency) next to European digits belong to the number.
        for (var i = 0; i < n; i++)
        {
            if (types[i] != Class.ET)
                continue;
            var end = i;
            while (end < n && types[end] == Class.ET)
                end++;
            var touches = (i > 0 && types[i - 1] == Class.EN) || (end < n && types[end] == Class.EN);
            for (var k = i; k < end; k++)
                types[k] = touches ? Class.EN : Class.ON;
            i = end - 1;
        }

        // W6: leftover separators are neutral; W7: European digits after a left-to-right letter are left to right.
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is Class.ES or Class.CS)
                types[i] = t = Class.ON;
            if (t is Class.L or Class.R)
                lastStrong = t;
            else if (t == Class.EN && lastStrong == Class.L)
                types[i] = Class.L;
        }

        // N1, N2: a run of neutrals between two strong sides of one direction takes it, else the paragraph's.
        for (var i = 0; i < n; i++)
        {
            if (types[i] is not (Class.WS or Class.ON))
                continue;
            var end = i;
            while (end < n && types[end] is Class.WS or Class.ON)
                end++;
            var before = i == 0 ? sos : Strength(types[i - 1]);
            var after = end == n ? sos : Strength(types[end]);
            var resolved = before == after ? before : (paragraph == 1 ? Class.R : Class.L);
            for (var k = i; k < end; k++)
                types[k] = resolved;
            i = end - 1;
        }

        // I1, I2: levels from the paragraph's level.
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            levels[i] = paragraph == 0
                ? (byte)(t == Class.R ? 1 : t is Class.AN or Class.EN ? 2 : 0)
                : (byte)(t is Class.L or Class.EN or Class.AN ? 2 : 1);
        }
        return paragraph;
    }

    private static Class Strength(Class t) => t is Class.L ? Class.L : Class.R; // numbers count as right to left (N1)

    internal static Class Classify(ReadOnlySpan<char> text, int index)
    {
        var c = text[index];
        switch (c)
        {
            case >= '0' and <= '9':
            case >= '\u06F0' and <= '\u06F9':
                return Class.EN;
            case >= '\u0660' and <= '\u0669':
            case '\u066B' or '\u066C':
                return Class.AN;
            case '+' or '-' or '\u2212':
                return Class.ES;
            case '#' or '$' or '%' or '\u00A2' or '\u00A3' or '\u00A5' or '\u00B0' or '\u066A' or (>= '\u20A0' and <= '\u20CF'):
                return Class.ET;
            case ',' or '.' or ':' or '/' or '\u00A0' or '\u060C':
                return Class.CS;
            case ' ' or '\t' or '\u3000' or (>= '\u2000' and <= '\u200A'):
                return Class.WS;
            case '\u200E':
                return Class.L;
            case '\u200F':
                return Class.R;
        }
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
            return Class.NSM;
        if (c is >= '\u0590' and <= '\u05FF' or >= '\uFB1D' and <= '\uFB4F' or >= '\u07C0' and <= '\u085F')
            return Class.R;
        if (c is >= '\u0600' and <= '\u07BF' or >= '\u0860' and <= '\u08FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
            return Class.AL;
        if (char.IsLetter(c) || char.IsHighSurrogate(c) || category is UnicodeCategory.SpacingCombiningMark or UnicodeCategory.LetterNumber)
            return Class.L;
        return Class.ON;
    }

    /// <summary>
    /// Visual order of a line: fills <paramref name="order"/> with the logical indexes of the line's runs from left
    /// to right, given each run's level (reversing every maximal sequence at or above each odd level, highest first).
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (var level in runLevels)
        {
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
                lowestOdd = Math.Min(lowestOdd, level);
        }
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < order.Length; i++)
            {
                if (runLevels[order[i]] < level)
                    continue;
                var end = i;
                while (end < order.Length && runLevels[order[end]] >= level)
                    end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }
}
