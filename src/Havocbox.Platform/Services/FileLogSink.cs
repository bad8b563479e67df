using System.Text;

namespace Havocbox.Platform.Services;

/// <summary>
/// Appends log lines to a file: a fresh file each run, the previous one kept beside it as ".previous". A file that
/// reaches <see cref="MaxBytes"/> is rotated the same way, so a long session never fills the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The default size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 8L << 20;

    private readonly Lock _lock = new();
    private StreamWriter _writer;
    private long _written;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        _writer = OpenFresh();
    }

    /// <summary>A sink on <paramref name="path"/>, or null with the reason when the file cannot be made there.</summary>
    public static FileLogSink? TryOpen(string path, out string? problem, long maxBytes = DefaultMaxBytes)
    {
        problem = null;
        try
        {
            return new FileLogSink(path, maxBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = exception.Message;
            return null;
        }
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public void Write(in LogEntry entry)
    {
        var line = Log.Format(entry);
        lock (_lock)
        {
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (_written > 0 && _written + bytes > MaxBytes)
                Rotate();
            _writer.WriteLine(line);
            _written += bytes;
        }
    }

    private void Rotate()
    {
        _writer.WriteLine($"Log file reached {MaxBytes} bytes; it continues in a fresh file and this one is kept as {Path}.previous.");
        _writer.Dispose();
        _writer = OpenFresh();
        _written = 0;
    }

    private StreamWriter OpenFresh()
    {
        if (File.Exists(Path))
            File.Move(Path, Path + ".previous", overwrite: true);
        return new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Dispose()
    {
        lock (_lock)
            _writer.Dispose();
    }
}
