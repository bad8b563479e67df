using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>
/// raylib's native build carries capture keys of its own that cannot be switched off: F12 writes "screenshotNNN.png"
/// (numbered from 0 each run, so it overwrites) and Ctrl+F12 records a GIF, both into the working folder, among
/// whatever the player keeps there. The game answers F12 itself, into the pictures folder; the process works in a
/// folder of its own under the state folder, where raylib's copies harm nothing and are cleared at the next start.
/// </summary>
public static class WorkingFolder
{
    public const string Name = "raylib-captures";

    /// <summary>Makes the private folder the working folder; where that fails, the run goes on where it was (logged).</summary>
    public static void Enter(string stateFolder)
    {
        var folder = Path.Combine(stateFolder, Name);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var leftover in Directory.EnumerateFiles(folder))
                File.Delete(leftover);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The working folder stays {Environment.CurrentDirectory} ({exception.Message}); raylib's own F12 copies land there.");
        }
    }

    /// <summary>A command-line path made absolute while the working folder is still the one it was given in.</summary>
    public static string? Absolute(string? path) => path == null ? null : Path.GetFullPath(path);
}
