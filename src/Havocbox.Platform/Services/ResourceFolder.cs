using System.Text;

namespace Havocbox.Platform.Services;

/// <summary>
/// The read-only folder of text assets shipped with the game. Assets are named by a path without extension
/// ("Localisation/English"): a relative path of plain names separated by '/'. Names cannot leave the folder, not
/// through "..", a rooted path or a link inside the folder that points outside it.
/// </summary>
public sealed class ResourceFolder(string root)
{
    /// <summary>Far above any text asset the game ships; a larger file is refused rather than read into memory.</summary>
    public const int MaxTextBytes = 16 << 20;

    private static readonly char[] NotInNames = ['*', '?', '\\', ':', '<', '>', '|', '"'];

    public string Root { get; } = System.IO.Path.GetFullPath(root);

    /// <summary>The text of an asset, or null when there is none (the caller logs what it means for it).</summary>
    public string? LoadText(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Warning($"Resource name '{Printable(name)}' is not a relative path of plain names; nothing was loaded.");
            return null;
        }
        var path = Resolve(name);
        if (path == null)
            return null;
        var text = BoundedFileReader.TryReadText(path, MaxTextBytes, out var refusal, out var problem);
        if (text == null && refusal != BoundedFileReader.Refusal.Missing)
            Log.Warning($"Resource '{name}' could not be read: {problem}");
        return text;
    }

    /// <summary>True for "Localisation/English": non-empty segments, none "." or "..", no wildcard or control character.</summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.StartsWith('/'))
            return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment is "." or ".." || segment.Trim().Length == 0)
                return false;
            foreach (var c in segment)
                if (char.IsControl(c) || Array.IndexOf(NotInNames, c) >= 0)
                    return false;
        }
        return true;
    }

    private string? Resolve(string name)
    {
        var basePath = System.IO.Path.Combine(Root, name);
        if (File.Exists(basePath))
            return Inside(basePath) ? basePath : Refuse(name);
        var folder = System.IO.Path.GetDirectoryName(basePath)!;
        if (!Directory.Exists(folder))
            return null;
        var stem = System.IO.Path.GetFileName(basePath);
        var match = Directory.EnumerateFiles(folder, stem + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
        if (match == null)
            return null;
        return Inside(match) ? match : Refuse(name);
    }

    private string? Refuse(string name)
    {
        Log.Warning($"Resource '{name}' leads outside the resource folder through a link; nothing was loaded.");
        return null;
    }

    /// <summary>Whether <paramref name="path"/>, under the root, stays inside the root's real location with links followed.</summary>
    private bool Inside(string path)
    {
        var realRoot = RealPath(Root);
        var relative = System.IO.Path.GetRelativePath(Root, path);
        var current = realRoot;
        foreach (var segment in relative.Split(System.IO.Path.DirectorySeparatorChar))
            current = RealPath(System.IO.Path.Combine(current, segment));
        return current.StartsWith(realRoot + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static string RealPath(string path)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (info.LinkTarget == null)
            return System.IO.Path.GetFullPath(path);
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? System.IO.Path.GetFullPath(path);
    }

    private static string Printable(string? name)
    {
        if (name == null)
            return "";
        var text = new StringBuilder(name.Length);
        foreach (var c in name)
            text.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c);
        return text.ToString();
    }
}
