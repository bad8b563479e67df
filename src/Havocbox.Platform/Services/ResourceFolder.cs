namespace Havocbox.Platform.Services;

/// <summary>
/// The read-only folder of text assets shipped with the game. Assets are named by a path without extension
/// ("Localisation/English"); names cannot leave the folder.
/// </summary>
public sealed class ResourceFolder(string root)
{
    public string Root { get; } = System.IO.Path.GetFullPath(root);

    /// <summary>The text of an asset, or null when there is none (the caller logs what it means for it).</summary>
    public string? LoadText(string name)
    {
        var path = Resolve(name);
        if (path == null)
            return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource '{name}' could not be read: {exception.Message}");
            return null;
        }
    }

    private string? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return null;
        var basePath = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, name));
        if (!basePath.StartsWith(Root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        if (File.Exists(basePath))
            return basePath;
        var folder = System.IO.Path.GetDirectoryName(basePath)!;
        if (!Directory.Exists(folder))
            return null;
        var stem = System.IO.Path.GetFileName(basePath);
        return Directory.EnumerateFiles(folder, stem + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
    }
}
