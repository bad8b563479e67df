namespace Havocbox.Platform.Services;

/// <summary>
/// Where the game keeps its files, following the XDG base directories: preferences in the config folder, progress
/// in the persistent data folder, the log and crash reports in the state folder.
/// </summary>
public sealed record AppPaths(string ConfigFolder, string DataFolder, string StateFolder)
{
    private const string AppName = "havocbox";

    public static AppPaths ForUser()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = System.IO.Path.GetTempPath();
        return new AppPaths(
            System.IO.Path.Combine(XdgFolder("XDG_CONFIG_HOME", home, ".config"), AppName),
            System.IO.Path.Combine(XdgFolder("XDG_DATA_HOME", home, ".local/share"), AppName),
            System.IO.Path.Combine(XdgFolder("XDG_STATE_HOME", home, ".local/state"), AppName));
    }

    /// <summary>All three folders under one root, for tests and portable runs.</summary>
    public static AppPaths Under(string root) =>
        new(System.IO.Path.Combine(root, "config"), System.IO.Path.Combine(root, "data"), System.IO.Path.Combine(root, "state"));

    /// <summary>The persistent data folder, made if missing.</summary>
    public string PersistentDataPath
    {
        get
        {
            Directory.CreateDirectory(DataFolder);
            return DataFolder;
        }
    }

    private static string XdgFolder(string variable, string home, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is invalid and must be ignored.
        return !string.IsNullOrEmpty(value) && System.IO.Path.IsPathRooted(value)
            ? value
            : System.IO.Path.Combine(home, fallback);
    }
}
