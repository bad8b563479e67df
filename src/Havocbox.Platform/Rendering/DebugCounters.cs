namespace Havocbox.Platform.Rendering;

/// <summary>
/// Named counts shown by the debug overlay (F3 on the desktop): subsystems register what they can count once
/// (physics its bodies), the overlay reads them twice a second.
/// </summary>
public sealed class DebugCounters : EngineSystem
{
    private readonly List<(string Label, Func<int> Read)> _counters = [];

    public IReadOnlyList<(string Label, Func<int> Read)> Counters => _counters;

    /// <summary>Adds a counter, or replaces the one of the same label.</summary>
    public void Register(string label, Func<int> read)
    {
        var index = _counters.FindIndex(c => c.Label == label);
        if (index >= 0)
            _counters[index] = (label, read);
        else
            _counters.Add((label, read));
    }
}
