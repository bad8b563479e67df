using System.Globalization;
using System.Text;

namespace Havocbox.Scenarios;

/// <summary>Collects the engine's own per-phase timings over the measured frames and prints where the time went.</summary>
public sealed class PhaseTimes
{
    private readonly List<double>[] _samples = Enumerable.Range(0, FrameTimings.PhaseCount).Select(_ => new List<double>()).ToArray();

    /// <summary>Takes the timings of the frame that just ran.</summary>
    public void Add(FrameTimings frame)
    {
        for (var i = 0; i < _samples.Length; i++)
            _samples[i].Add(frame[(FramePhase)i] * 1000);
    }

    /// <summary>"phase median/p99 ms" for each phase that cost anything, in frame order.</summary>
    public string Summary()
    {
        var text = new StringBuilder("  phases (median/p99 ms):");
        for (var i = 0; i < _samples.Length; i++)
        {
            var sorted = _samples[i].Order().ToArray();
            if (sorted.Length == 0 || sorted[^1] < 0.005)
                continue;
            text.Append(CultureInfo.InvariantCulture,
                $" {(FramePhase)i} {sorted[sorted.Length / 2]:F2}/{sorted[(int)(sorted.Length * 0.99)]:F2}");
        }
        return text.ToString();
    }
}
