using System.Collections.Concurrent;

namespace Havocbox.Platform.Services;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, DateTime Time);

/// <summary>Receives every log line; sinks must be thread safe, physics workers may log.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log, at three levels. Lines go to every attached sink: standard error by default, plus the log file
/// the desktop host opens and the memory sink tests read.
/// </summary>
public static class Log
{
    private static ImmutableSinks _sinks = new([new ConsoleSink()]);

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, DateTime.Now);
        foreach (var sink in _sinks.Items)
        {
            try
            {
                sink.Write(entry);
            }
            catch
            {
                // A failing sink (a full disk, a closed pipe) must not take the game down with it.
            }
        }
    }

    public static void AddSink(ILogSink sink) => Swap(items => [.. items, sink]);

    public static void RemoveSink(ILogSink sink) => Swap(items => items.Where(s => s != sink).ToArray());

    /// <summary>Whether lines also go to standard error (off for benchmarks and quiet tests).</summary>
    public static bool ConsoleEnabled
    {
        get => _sinks.Items.OfType<ConsoleSink>().Any();
        set
        {
            if (value == ConsoleEnabled)
                return;
            Swap(items => value ? [.. items, new ConsoleSink()] : items.Where(s => s is not ConsoleSink).ToArray());
        }
    }

    private static void Swap(Func<ILogSink[], ILogSink[]> change)
    {
        while (true)
        {
            var current = _sinks;
            var next = new ImmutableSinks(change(current.Items));
            if (Interlocked.CompareExchange(ref _sinks, next, current) == current)
                return;
        }
    }

    internal static string Format(in LogEntry entry) =>
        $"{entry.Time:HH:mm:ss.fff} {entry.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " }} {entry.Text}";

    private sealed record ImmutableSinks(ILogSink[] Items);

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(in LogEntry entry) => Console.Error.WriteLine(Format(entry));
    }
}

/// <summary>Keeps log lines in memory, for tests and the in-game overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();

    public void Write(in LogEntry entry) => _entries.Enqueue(entry);

    public bool Contains(LogLevel level, string fragment) =>
        _entries.Any(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}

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
