/// <summary>
/// Pause, single step and the time slider. Pausing sets the time scale to 0 and remembers the speed it had, so the
/// game resumes at slow motion or the slider's speed; everything the player touches (the interface, the window
/// animations, the mixer) runs on real time and keeps working.
/// </summary>
public sealed class TimeControls : Component
{
    public const float SliderMinimum = 0.05f;
    public const float SliderMaximum = 2f;

    private float _resumeScale = 1f;

    public static TimeControls? Instance { get; private set; }

    public bool Paused => Time.TimeScale == 0f;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        // A scene left while paused must not leave the next one frozen.
        if (Engine.Current != null && Paused)
            Time.TimeScale = _resumeScale;
    }

    public void TogglePause()
    {
        if (Paused)
        {
            Time.TimeScale = _resumeScale;
            return;
        }
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>One physics step, only while paused.</summary>
    public void Step()
    {
        if (Paused)
            Time.QueueStep();
    }

    /// <summary>Sets the game's speed from the slider, kept between its ends; while paused it is the speed to resume at.</summary>
    public void SetSpeed(float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(scale, SliderMinimum, SliderMaximum) : 1f;
        if (Paused)
            _resumeScale = scale;
        else
            Time.TimeScale = scale;
    }
}
