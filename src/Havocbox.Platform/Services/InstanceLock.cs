namespace Havocbox.Platform.Services;

/// <summary>
/// Marks a data folder as owned by one running copy of the game, so that a second copy can be told and keep its
/// hands off the files there. The lock is the operating system's on an open file: it ends with the process, even
/// when the process is killed, so a stale lock never locks a player out.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "havocbox.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock on <paramref name="folder"/>, or null: <paramref name="heldElsewhere"/> then says whether another copy
    /// holds it (otherwise the folder could not be used at all, which is logged).
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            file.Flush();
            return new InstanceLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {folder} could not be locked ({exception.Message}); a second running copy would not be noticed.");
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
