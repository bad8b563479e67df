/*
 * Checks the engine clock by running a headless host for a set number of frames of known length,
 * then comparing physics steps, scaled time and real time with values worked out by hand.
 */
using Havocbox.Platform.Hosting;

namespace Havocbox.Platform.Tests.Core;

public sealed class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float StepDelta;
        protected internal override void OnFixedUpdate()
        {
            Steps++;
            // Read inside the fixed update, DeltaTime must be the fixed step of 0.02 s, not the
            // frame length.
            StepDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Expected steps are scaled seconds divided by 0.02: 300 frames of 1/60 s at scale 0.2 make 1
    /// s, hence 50.
    /// </summary>
    [Theory]
    // time scale, real frame length, frames, fixed steps expected
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.2f, 1f / 60f, 300, 50)]
    [InlineData(0f, 1f / 60f, 120, 0)]
    // A 5 s hitch counts as a third of a second: 16 steps, not 250.
    [InlineData(1f, 5f, 1, 16)]
    public void Physics_steps_follow_scaled_time_with_a_cap_on_hitches(float timeScale, float frame, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime: frame);
        host.Engine.Time.TimeScale = timeScale;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        if (expectedSteps > 0)
            Assert.Equal(0.02f, counter.StepDelta);
    }

    /// <summary>
    /// Sixty frames at full scale add 1 s, and sixty at half scale add 0.5 s of game time but 1 s
    /// of real time: 1.5 against 2.0.
    /// </summary>
    [Fact]
    public void Clocks_count_scaled_and_real_time_and_frames()
    {
        using var host = new HeadlessHost();
        host.RunFrames(60);
        host.Engine.Time.TimeScale = 0.5f;
        host.RunFrames(60);
        var time = host.Engine.Time;
        Assert.Equal(120, time.FrameCount);
        Assert.Equal(1.5, time.GameTime, 3);
        Assert.Equal(2.0, time.UnscaledTime, 3);
        Assert.Equal(2.0, time.RealTimeSinceStartup, 3);
        Assert.Equal(0.5f / 60f, time.DeltaTime, 5);
    }

    /// <summary>
    /// Negative scales are clamped to 0, so time cannot run backwards; NaN ends at 1, the normal
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 3f)]
    public void Time_scale_refuses_nonsense(float asked, float expected)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = asked;
        Assert.Equal(expected, host.Engine.Time.TimeScale);
    }
}
