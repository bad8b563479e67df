namespace Havocbox.Platform.Services;

/// <summary>
/// Collects the errors logged by the code that runs inside it: the thread that began it and everything that flows
/// from it (tasks, awaits), but not other threads' work. Tests use it to notice an error that was logged and
/// swallowed, such as a component throwing in every frame. Captures nest; an error reaches each enclosing capture.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> Current = new();

    private readonly LogCapture? _parent;
    private readonly List<LogEntry> _errors = [];
    private bool _ended;

    private LogCapture(LogCapture? parent) => _parent = parent;

    /// <summary>Starts collecting the errors logged in the current flow of execution until disposed.</summary>
    public static LogCapture Begin()
    {
        var capture = new LogCapture(Current.Value);
        Current.Value = capture;
        return capture;
    }

    /// <summary>The capture of the current flow of execution, or null outside any.</summary>
    internal static LogCapture? Innermost => Current.Value;

    /// <summary>The errors logged inside this capture so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToArray();
        }
    }

    internal static void Record(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        for (var capture = Current.Value; capture is not null; capture = capture._parent)
        {
            if (capture._ended)
                continue;
            lock (capture._errors)
                capture._errors.Add(entry);
        }
    }

    public void Dispose()
    {
        _ended = true;
        if (Current.Value == this)
            Current.Value = _parent;
    }
}
