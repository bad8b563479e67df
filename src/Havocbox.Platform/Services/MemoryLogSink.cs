/*
 * Queues entries in arrival order, using a concurrent queue so threads can write and read without
 * a lock; it grows until Clear.
 */
using System.Collections.Concurrent;

namespace Havocbox.Platform.Services;

/// <summary>Keeps log lines in memory, for tests and the in-game overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    /// <summary>
    /// Copies the queue, so later writes do not alter a returned list.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();

    public void Write(in LogEntry entry) => _entries.Enqueue(entry);

    public bool Contains(LogLevel level, string fragment) =>
        _entries.Any(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
