using System.Diagnostics;

namespace Havocbox.Platform.Core;

/// <summary>Where the last frame's time went, phase by phase, as the performance overlay and the scenarios show it.</summary>
public sealed class FrameTimings
{
    /// <summary>How many phases there are, for walking them by index.</summary>
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];

    public int FixedSteps { get; internal set; }

    /// <summary>Seconds of the engine's frame, without the host's drawing.</summary>
    public double Total { get; internal set; }

    /// <summary>Seconds the phase took in the last frame.</summary>
    public double this[FramePhase phase] => _ticks[(int)phase] / (double)Stopwatch.Frequency;

    /// <summary>Adds work done outside <see cref="Engine.Frame"/>: the host records its drawing here.</summary>
    public void Record(FramePhase phase, double seconds) => _ticks[(int)phase] += (long)(seconds * Stopwatch.Frequency);

    internal void Add(FramePhase phase, long ticks) => _ticks[(int)phase] += ticks;

    internal void Clear() => Array.Clear(_ticks);
}
