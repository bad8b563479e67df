using System.Globalization;

namespace Havocbox.Platform.Services;

/// <summary>
/// Keeps the log readable and bounded when something fails over and over. Per source (a component's hook, an
/// event handler, or the line's first line of text): an identical line is written once, then counted, and the count
/// is written after 10, 100 and 1,000 repeats, every 1,000 after that, and at least once a minute while it goes on
/// ("… repeated 1,000 times"); and a source writes at most <see cref="LinesPerWindow"/> different lines a minute,
/// the rest counted and reported. A component throwing in every frame writes a few lines an hour, not gigabytes.
/// Each <see cref="LogCapture"/> (each test) counts on its own, so one test's lines never hide another's.
/// </summary>
internal sealed class LogLimiter(Func<double> clock)
{
    public const int LinesPerWindow = 20;
    public const double WindowSeconds = 60;
    private const int MaxSources = 512;
    private const int SourceLength = 200;

    private readonly Dictionary<(LogCapture? Scope, string Source), SourceState> _sources = [];
    private readonly Lock _lock = new();

    /// <summary>
    /// Whether the line is written; <paramref name="before"/> is a line to write first (a count of what was held
    /// back), or null.
    /// </summary>
    public bool Admit(string text, string? source, out string? before)
    {
        before = null;
        var key = source ?? FirstLine(text);
        var now = clock();
        lock (_lock)
        {
            var scope = (LogCapture.Innermost, key);
            if (!_sources.TryGetValue(scope, out var state))
            {
                if (_sources.Count >= MaxSources)
                    _sources.Clear();
                state = new SourceState { WindowStart = now, LastOutput = now };
                _sources[scope] = state;
            }
            if (string.Equals(text, state.LastText, StringComparison.Ordinal))
            {
                state.Repeats++;
                if (IsReportedCount(state.Repeats) || now - state.LastOutput >= WindowSeconds)
                {
                    before = RepeatLine(state);
                    state.LastOutput = now;
                }
                return false;
            }
            before = state.Repeats > state.ReportedRepeats ? RepeatLine(state) : null;
            state.Repeats = 0;
            state.ReportedRepeats = 0;
            state.LastText = text;
            if (now - state.WindowStart >= WindowSeconds)
            {
                if (state.Dropped > 0)
                    before = Join(before, $"{key}: {state.Dropped.ToString("N0", CultureInfo.InvariantCulture)} more different lines in the last minute were left out");
                state.WindowStart = now;
                state.WrittenInWindow = 0;
                state.Dropped = 0;
            }
            if (state.WrittenInWindow >= LinesPerWindow)
            {
                state.Dropped++;
                return false;
            }
            state.WrittenInWindow++;
            state.LastOutput = now;
            return true;
        }
    }

    /// <summary>The counts not yet written (at shutdown), one line per source that has any.</summary>
    public List<string> Flush()
    {
        var lines = new List<string>();
        lock (_lock)
        {
            foreach (var ((_, key), state) in _sources)
            {
                if (state.Repeats > state.ReportedRepeats)
                    lines.Add(RepeatLine(state));
                if (state.Dropped > 0)
                    lines.Add($"{key}: {state.Dropped.ToString("N0", CultureInfo.InvariantCulture)} more different lines were left out");
            }
            _sources.Clear();
        }
        return lines;
    }

    private static bool IsReportedCount(long repeats) => repeats is 10 or 100 || repeats % 1000 == 0;

    private static string RepeatLine(SourceState state)
    {
        state.ReportedRepeats = state.Repeats;
        return $"{FirstLine(state.LastText!)} … repeated {state.Repeats.ToString("N0", CultureInfo.InvariantCulture)} times";
    }

    private static string? Join(string? first, string second) => first == null ? second : first + Environment.NewLine + second;

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? text : text[..end];
        return line.Length <= SourceLength ? line : line[..SourceLength];
    }

    private sealed class SourceState
    {
        public string? LastText;
        public long Repeats;
        public long ReportedRepeats;
        public double WindowStart;
        public double LastOutput;
        public int WrittenInWindow;
        public long Dropped;
    }
}
