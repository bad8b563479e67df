namespace Havocbox.Platform.Rendering;

/// <summary>Frame pacing asked for by the game.</summary>
public static class RenderSettings
{
    private static int _targetFrameRate = 60;

    /// <summary>Frames per second the desktop loop paces to; 0 or less runs unpaced. Values above 1000 are capped.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Min(value, 1000);
    }
}
