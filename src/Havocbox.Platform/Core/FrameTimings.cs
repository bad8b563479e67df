namespace Havocbox.Platform.Core;

/// <summary>Where the last frame's time went.</summary>
public sealed class FrameTimings
{
    public int FixedSteps { get; internal set; }
    public double Physics { get; internal set; }
    public double Update { get; internal set; }
    public double Systems { get; internal set; }
    public double Total { get; internal set; }
}
