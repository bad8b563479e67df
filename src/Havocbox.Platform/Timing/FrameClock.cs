namespace Havocbox.Platform.Timing;

/// <summary>
/// The clocks of one engine. Frame time is scaled by <see cref="TimeScale"/>; physics steps run on a fixed step
/// of scaled time, so slow motion runs fewer steps per real second. Inside a fixed step <see cref="DeltaTime"/>
/// is the fixed step.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The longest real frame that counts; a longer hitch is shortened so physics never spirals.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real seconds of the current frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplies the passage of game time; 0 freezes it, 0.2 is slow motion. Negative values count as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds since the engine started (the game clock).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds of all frames since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start from the engine's clock, whether or not frames ran.</summary>
    public double RealTimeSinceStartup => _clock();

    /// <summary>Frames completed since start; the first frame is number 0 while it runs.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>True from the start of a frame to its end; false between frames, where hosts set scenes up.</summary>
    public bool InFrame { get; private set; }

    private double _accumulator;
    private int _queuedSteps;
    private readonly Func<double> _clock;

    internal FrameClock(Func<double> clock) => _clock = clock;

    /// <summary>How many physics steps this frame runs.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;
        InFrame = true;
        UnscaledDeltaTime = Math.Min(realDelta, MaximumDeltaTime);
        _frameDelta = UnscaledDeltaTime * _timeScale;
        GameTime += _frameDelta;
        UnscaledTime += UnscaledDeltaTime;
        _accumulator += _frameDelta;
        var steps = (int)Math.Floor((_accumulator + 1e-9) / FixedDeltaTime);
        _accumulator = Math.Max(0, _accumulator - steps * FixedDeltaTime);
        if (_queuedSteps > 0)
        {
            // A single step while frozen: the game clock moves by exactly one physics step, the frame itself by none.
            steps += _queuedSteps;
            GameTime += _queuedSteps * (double)FixedDeltaTime;
            _queuedSteps = 0;
        }
        return steps;
    }

    /// <summary>Runs one more physics step in the next frame whatever the time scale (stepping a paused game).</summary>
    public void QueueStep() => _queuedSteps = Math.Min(_queuedSteps + 1, 1);

    /// <summary>How far game time has run past the last physics step, as a fraction of a step (0 up to 1).</summary>
    internal float FixedStepFraction => FixedDeltaTime > 0f ? (float)Math.Clamp(_accumulator / FixedDeltaTime, 0, 1) : 0f;

    internal void EnterFixedStep() => InFixedStep = true;

    internal void ExitFixedStep() => InFixedStep = false;

    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }
}
