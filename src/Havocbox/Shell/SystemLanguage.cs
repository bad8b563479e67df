/// <summary>Reads the interface language out of a locale name such as "de_DE.UTF-8", "pt-BR" or "zh_CN".</summary>
public static class SystemLanguage
{
    private static readonly Dictionary<string, LANGUAGE> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = LANGUAGE.Arabic, ["zh"] = LANGUAGE.Chinese, ["nl"] = LANGUAGE.Dutch, ["en"] = LANGUAGE.English,
        ["fr"] = LANGUAGE.French, ["fil"] = LANGUAGE.Filipino, ["tl"] = LANGUAGE.Filipino, ["de"] = LANGUAGE.German,
        ["he"] = LANGUAGE.Hebrew, ["iw"] = LANGUAGE.Hebrew, ["id"] = LANGUAGE.Indonesian, ["in"] = LANGUAGE.Indonesian,
        ["it"] = LANGUAGE.Italian, ["ja"] = LANGUAGE.Japanese, ["ko"] = LANGUAGE.Korean, ["ms"] = LANGUAGE.Malay,
        ["pl"] = LANGUAGE.Polish, ["pt"] = LANGUAGE.Portuguese, ["ru"] = LANGUAGE.Russian, ["es"] = LANGUAGE.Spanish,
        ["sv"] = LANGUAGE.Swedish, ["th"] = LANGUAGE.Thai, ["tr"] = LANGUAGE.Turkish,
    };

    /// <summary>The language of <paramref name="locale"/>, or null when it is none of the game's.</summary>
    public static LANGUAGE? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return null;
        var code = locale.Split('_', '-', '.', '@')[0];
        return ByCode.TryGetValue(code, out var language) ? language : null;
    }
}
