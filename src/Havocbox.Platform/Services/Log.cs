namespace Havocbox.Platform.Services;

/// <summary>
/// The engine's log, at three levels. Lines go to every attached sink: standard error by default, plus the log file
/// the desktop host opens and the memory sink tests read.
/// </summary>
public static class Log
{
    private static ImmutableSinks _sinks = new([new ConsoleSink()]);
    private static readonly System.Diagnostics.Stopwatch Uptime = System.Diagnostics.Stopwatch.StartNew();
    private static readonly LogLimiter Limiter = new(() => Uptime.Elapsed.TotalSeconds);

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An error from a named <paramref name="source"/> (a component's hook, a handler): repeats are counted per source.</summary>
    public static void Error(string text, string source) => Write(LogLevel.Error, text, source);

    public static void Write(LogLevel level, string text) => Write(level, text, null);

    /// <summary>
    /// Writes a line to every sink, unless it repeats what its source just wrote or its source has written too much
    /// this minute: those are counted and the counts written instead (see <see cref="LogLimiter"/>).
    /// </summary>
    public static void Write(LogLevel level, string text, string? source)
    {
        var entry = new LogEntry(level, text, DateTime.Now);
        LogCapture.Record(entry);
        var admitted = Limiter.Admit(text, source, out var before);
        if (before != null)
            WriteToSinks(entry with { Text = before });
        if (admitted)
            WriteToSinks(entry);
    }

    /// <summary>Writes the counts of repeated lines not yet written; the host calls it before it closes the log.</summary>
    public static void Flush()
    {
        foreach (var line in Limiter.Flush())
            WriteToSinks(new LogEntry(LogLevel.Message, line, DateTime.Now));
    }

    private static void WriteToSinks(in LogEntry entry)
    {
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
