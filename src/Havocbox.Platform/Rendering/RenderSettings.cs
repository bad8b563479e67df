namespace Havocbox.Platform.Rendering;

/// <summary>Frame pacing asked for by the game: the running engine's <see cref="Engine.TargetFrameRate"/>.</summary>
public static class RenderSettings
{
    /// <summary>Frames per second the desktop loop paces to; 0 or less runs unpaced. Values above 1000 are capped.</summary>
    public static int TargetFrameRate
    {
        get => Engine.Current?.TargetFrameRate ?? 60;
        set => Engine.Require().TargetFrameRate = value;
    }
}
