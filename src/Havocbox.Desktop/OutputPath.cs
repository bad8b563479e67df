namespace Havocbox.Desktop;

/// <summary>
/// Checks a file path given on the command line for output before anything runs, so a typo or a folder without
/// write access is refused at start instead of found after a session that was meant to be kept.
/// </summary>
public static class OutputPath
{
    /// <summary>True when a file can be written at <paramref name="path"/>; otherwise <paramref name="problem"/> says why.</summary>
    public static bool IsWritable(string path, out string? problem)
    {
        problem = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{path}' is not a usable file path";
            return false;
        }
        if (Directory.Exists(full))
        {
            problem = $"'{path}' is a folder, not a file";
            return false;
        }
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
        {
            problem = $"the folder of '{path}' does not exist";
            return false;
        }
        var existed = File.Exists(full);
        try
        {
            // Opening without truncating leaves an existing file as it was; a probe file made here is removed.
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(full);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}' cannot be written ({exception.Message})";
            return false;
        }
    }
}
