namespace Havocbox.Platform.Services;

/// <summary>
/// Where the game keeps its files, following the XDG base directories: preferences in the config folder, progress
/// in the persistent data folder, the log and crash reports in the state folder.
/// </summary>
public sealed record AppPaths(string ConfigFolder, string DataFolder, string StateFolder)
{
    private const string AppName = "havocbox";

    /// <summary>
    /// Set when the home folder was not known and the folders fell back to <see cref="NoHomeFolder"/>; the host logs it.
    /// </summary>
    public string? FallbackNote { get; init; }

    /// <summary>
    /// Where everything goes when HOME is not set on Linux or macOS: a folder of the system's temporary folder named
    /// after the account, never the account's real home (a process started without HOME did not ask for it).
    /// </summary>
    public static string NoHomeFolder => System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"{AppName}-{Environment.UserName}");

    public static AppPaths ForUser() => ForUser(Environment.GetEnvironmentVariable);

    /// <summary>The folders for the given environment (the process's own in <see cref="ForUser()"/>).</summary>
    public static AppPaths ForUser(Func<string, string?> environment)
    {
        var homeFallback = false;
        string home;
        if (OperatingSystem.IsWindows())
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        else
        {
            home = environment("HOME") ?? "";
            homeFallback = !System.IO.Path.IsPathRooted(home);
        }
        if (homeFallback || string.IsNullOrEmpty(home))
            home = NoHomeFolder;
        var paths = new AppPaths(
            System.IO.Path.Combine(XdgFolder(environment, "XDG_CONFIG_HOME", home, ".config"), AppName),
            System.IO.Path.Combine(XdgFolder(environment, "XDG_DATA_HOME", home, ".local/share"), AppName),
            System.IO.Path.Combine(XdgFolder(environment, "XDG_STATE_HOME", home, ".local/state"), AppName));
        var underFallback = new[] { paths.ConfigFolder, paths.DataFolder, paths.StateFolder }
            .Where(folder => folder.StartsWith(home + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)).ToArray();
        return homeFallback && underFallback.Length > 0
            ? paths with { FallbackNote = $"HOME is not set, so {string.Join(", ", underFallback)} (under {home}) are used instead of folders in a home." }
            : paths;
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

    private static string XdgFolder(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        // The XDG rules say a relative value is invalid and must be ignored.
        return !string.IsNullOrEmpty(value) && System.IO.Path.IsPathRooted(value)
            ? value
            : System.IO.Path.Combine(home, fallback);
    }
}
