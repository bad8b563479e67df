namespace Havocbox.Platform.Timing;

/// <summary>The running engine's clocks, for game code. See <see cref="FrameClock"/>.</summary>
public static class Time
{
    private static FrameClock Clock => Engine.Require().Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>One physics step in the next frame, even at a time scale of 0.</summary>
    public static void QueueStep() => Clock.QueueStep();

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => (float)Clock.GameTime;

    /// <summary>Real seconds of all frames since start.</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealTimeSinceStartup => (float)Clock.RealTimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;
}
