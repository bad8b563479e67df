namespace Havocbox.Platform.Services;

/// <summary>Checks for text that UTF-8 files cannot hold as given.</summary>
internal static class Utf16Text
{
    /// <summary>True when <paramref name="text"/> has a surrogate without its partner.</summary>
    public static bool HasLoneSurrogate(string text) => LoneSurrogateIndex(text) >= 0;

    /// <summary>The text with each lone surrogate replaced by U+FFFD, as a UTF-8 writer would store it.</summary>
    public static string ReplaceLoneSurrogates(string text)
    {
        if (LoneSurrogateIndex(text) < 0)
            return text;
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                i++;
            else if (char.IsSurrogate(chars[i]))
                chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static int LoneSurrogateIndex(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return i;
        }
        return -1;
    }
}
