using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Text;

/// <summary>
/// The fonts bundled with the game, in fallback order: text is drawn from the first font that has each character.
/// The Chinese, Japanese and Korean fonts share the unified ideographs, so which of them comes first depends on the
/// text (kana mean Japanese, Hangul Korean, otherwise simplified Chinese).
/// </summary>
internal sealed class FontLibrary
{
    // Names of the bundled files without extension, in the order a character is looked for.
    private static readonly string[] Order =
    [
        "NotoSans-Regular", "NotoSansArabic-Regular", "NotoSansHebrew-Regular", "NotoSansThai-Regular",
        "NotoSansSC-Regular", "NotoSansJP-Regular", "NotoSansKR-Regular", "NotoSansMath-Regular",
        "NotoSansSymbols2-Regular",
    ];

    private static FontLibrary? _bundled;
    private static readonly Lock BundledLock = new();

    private readonly FontFace[] _chinese;
    private readonly FontFace[] _japanese;
    private readonly FontFace[] _korean;

    private FontLibrary(IReadOnlyList<FontFace> faces)
    {
        Faces = faces;
        _chinese = Arrange(faces, "NotoSansSC-Regular");
        _japanese = Arrange(faces, "NotoSansJP-Regular");
        _korean = Arrange(faces, "NotoSansKR-Regular");
    }

    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The first face, whose metrics set the line height of an empty line; null when no font loaded.</summary>
    public FontFace? Primary => Faces.Count > 0 ? Faces[0] : null;

    /// <summary>The fonts in the "Fonts" folder beside the executable, loaded once per process.</summary>
    public static FontLibrary Bundled
    {
        get
        {
            lock (BundledLock)
                return _bundled ??= Load(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        }
    }

    /// <summary>Loads every font of a folder; a missing folder or unreadable file is logged and skipped.</summary>
    public static FontLibrary Load(string folder)
    {
        var faces = new List<FontFace>();
        if (!Directory.Exists(folder))
        {
            Log.Error($"Font folder '{folder}' does not exist; text will not show.");
            return new FontLibrary(faces);
        }
        var files = Directory.GetFiles(folder)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => Rank(Path.GetFileNameWithoutExtension(f)))
            .ThenBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                var face = FontFace.Open(file, out var error);
                if (face != null)
                    faces.Add(face);
                else
                    Log.Error($"Font '{file}' was skipped: {error}.");
            }
            catch (Exception exception)
            {
                Log.Error($"Font '{file}' was skipped: {exception.Message}");
            }
        }
        if (faces.Count == 0)
            Log.Error($"No font could be loaded from '{folder}'; text will not show.");
        return new FontLibrary(faces);
    }

    /// <summary>The faces in the order a character of <paramref name="text"/> is looked for.</summary>
    public FontFace[] FallbackFor(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF')
                return _japanese;
            if (c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F')
                return _korean;
        }
        return _chinese;
    }

    private static int Rank(string name)
    {
        var index = Array.IndexOf(Order, name);
        return index < 0 ? Order.Length : index;
    }

    // The bundled order with one CJK face moved ahead of the other two.
    private static FontFace[] Arrange(IReadOnlyList<FontFace> faces, string firstCjk)
    {
        var list = faces.ToList();
        var preferred = list.FindIndex(f => f.Name == firstCjk);
        var firstCjkSlot = list.FindIndex(f => f.Name is "NotoSansSC-Regular" or "NotoSansJP-Regular" or "NotoSansKR-Regular");
        if (preferred > firstCjkSlot && firstCjkSlot >= 0)
        {
            var face = list[preferred];
            list.RemoveAt(preferred);
            list.Insert(firstCjkSlot, face);
        }
        return [.. list];
    }
}
