namespace Havocbox.Platform.Services;

/// <summary>Appends log lines to a file; a fresh file each run, the previous one kept beside it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _lock = new();

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (File.Exists(path))
            File.Move(path, path + ".previous", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
            _writer.WriteLine(Log.Format(entry));
    }

    public void Dispose()
    {
        lock (_lock)
            _writer.Dispose();
    }
}
