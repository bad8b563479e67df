/*
 * Drives Animator through a headless host and checks the states, fades, events and outputs that
 * result. Most tests build the same small controller with Controller, attach it with NewAnimator,
 * set parameters, and let the host run frames or seconds before they look. Parameter changes show
 * in the state machine only after the host has run. Footsteps sits on the same object as the
 * animator and records what the events call, and a memory log sink catches the messages of the
 * tests that provoke them.
 */
using Havocbox.Platform.Animation;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>What the animation events of the test controller call.</summary>
    private sealed class Footsteps : Component
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// The time is that of the frame in which the event fires, so it can be slightly later than
        /// the event's exact place in the clip.
        /// </summary>
        public void Step() => Heard.Add($"step at {Time.GameTime:0.00}");

        public void Land() => Heard.Add("land");

        public void Break() => throw new InvalidOperationException("broken event");
    }

    /// <summary>
    /// idle (loops, 1 s) → run when Speed > 0.5, back when Speed &lt; 0.1; any state → jump (0.5 s, once) on the
    /// Jump trigger, back to idle at its end; "Pose" int picks pose_2 from idle. A hit layer weighs 0.
    /// </summary>
    private static AnimatorController Controller(Action<AnimatorLayer>? extra = null)
    {
        var controller = new AnimatorController("runner")
            .AddFloat("Speed").AddTrigger("Jump").AddInt("Pose").AddBool("Hurt").AddFloat("Offset");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", 1f).WithCycleOffset("Offset");
        // Event times are fractions of the state's length: 0.45 of 0.5 s is 0.225 s into each
        // loop.
        var run = layer.AddState("run", 0.5f).AddEvent<Footsteps>(0.45f, f => f.Step());
        // The landing event sits at the very end, the same point at which the exit transition
        // below opens, so it has to fire before the state is left.
        var jump = layer.AddState("jump", 0.5f, loop: false).AddEvent<Footsteps>(1f, f => f.Land());
        var pose = layer.AddState("pose_2", 1f);
        // The thresholds leave a gap: at a Speed of 0.3 neither this transition nor the way back
        // applies, so the current state stays.
        idle.AddTransition(run).Greater("Speed", 0.5f);
        idle.AddTransition(pose).EqualTo("Pose", 2);
        run.AddTransition(idle).Less("Speed", 0.1f).Blend(0.2f);
        layer.AddAnyStateTransition(jump).If("Jump");
        jump.AddTransition(idle).AfterExitTime(1f);
        var hits = controller.AddLayer("Hits", weight: 0f);
        var still = hits.AddState("still", 1f);
        var flinch = hits.AddState("flinch", 0.3f, loop: false);
        still.AddTransition(flinch).If("Hurt");
        flinch.AddTransition(still).AfterExitTime(1f);
        // Extras must be added here, before an animator takes the controller, because a controller
        // in use refuses changes.
        extra?.Invoke(layer);
        return controller;
    }

    private static Animator NewAnimator(AnimatorController? controller = null)
    {
        var body = new SceneObject("runner");
        body.AddComponent<Footsteps>();
        return body.AddComponent<Animator>(a => a.Controller = controller ?? Controller());
    }

    [Fact]
    public void Parameters_move_the_state_machine_from_state_to_state()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator();
        host.RunFrames(5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));

        animator.SetFloat("Speed", 1f);
        host.RunFrames(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("run"));

        // Slowing down fades back to idle over 0.2 s.
        animator.SetFloat("Speed", 0f);
        // One frame starts the fade without finishing it: run is still the current state and idle
        // is the next one.
        host.RunFrames(1);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("idle"));
        host.RunSeconds(0.25f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("idle", animator.GetCurrentStateInfo(0).Name);

        // The pose can be reached only from idle, so the fade has to be over before this is set.
        animator.SetInteger("Pose", 2);
        host.RunFrames(1);
        Assert.Equal("pose_2", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_the_clip_plays_out_before_exiting()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator();
        var footsteps = animator.GetComponent<Footsteps>()!;
        animator.SetTrigger("Jump");
        host.RunFrames(1);
        Assert.Equal("jump", animator.GetCurrentStateInfo(0).Name);

        // The trigger is spent: the jump is not restarted, it plays its half second and lands.
        host.RunSeconds(0.4f);
        Assert.Equal("jump", animator.GetCurrentStateInfo(0).Name);
        // Together with the 0.4 s above this makes 0.55 s, just past the 0.5 s clip. A single
        // "land" then shows that the jump played once.
        host.RunSeconds(0.15f);
        Assert.Equal("idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(["land"], footsteps.Heard);
    }

    [Fact]
    public void Events_fire_at_their_time_on_every_loop_and_call_the_component()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator();
        var footsteps = animator.GetComponent<Footsteps>()!;
        // Play alone would not hold the state: with Speed at 0 the transition to idle would start
        // at once.
        animator.SetFloat("Speed", 1f);
        animator.Play("run");
        // run lasts 0.5 s with a step at 0.45 of it: in the frames at 0.225, 0.725 and 1.225 s.
        host.RunSeconds(1.5f);
        Assert.Equal(["step at 0.23", "step at 0.73", "step at 1.23"], footsteps.Heard);

        // At four times the speed the steps come every 0.125 s.
        footsteps.Heard.Clear();
        animator.Speed = 4f;
        // A loop now takes 0.5 / 4 = 0.125 s, so half a second covers four loops and four steps,
        // whatever the phase at the start.
        host.RunSeconds(0.5f);
        Assert.Equal(4, footsteps.Heard.Count);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_failing_event_is_logged_and_the_animation_goes_on()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion fails.
        Log.AddSink(log);
        try
        {
            var controller = Controller(layer => layer.FindState("pose_2")!.AddEvent<Footsteps>(0.1f, f => f.Break(), "pose break"));
            var animator = NewAnimator(controller);
            animator.Play("pose_2");
            // The state loops every second, so the event throws near 0.1, 1.1 and 2.1 s, and the
            // animation has to survive each of them.
            host.RunSeconds(2.5f);
            Assert.True(log.Contains(LogLevel.Error, "pose break"));
            // Normalized time keeps counting whole loops: 2.5 s in a 1 s state reads 2.5, not 0.5.
            Assert.Equal(2.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 1);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Layers_are_weighted_and_the_outputs_split_a_fade()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator();
        // Weights are limited to 1, so 1.7 is stored as 1.
        animator.SetLayerWeight(1, 1.7f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, 0.3f);
        // Layer 0 keeps its full weight whatever is asked for.
        animator.SetLayerWeight(0, 0.2f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(1, animator.GetLayerIndex("Hits"));

        animator.SetBool("Hurt", true);
        animator.Play("run");
        // With Speed at 0 the run state starts its 0.2 s fade to idle on the next frame. After 0.1
        // s idle has about half the weight, and the range below leaves room for frame steps.
        animator.SetFloat("Speed", 0f);
        host.RunSeconds(0.1f);
        var outputs = animator.Outputs.ToArray();
        // Layer 0 gives two outputs during its fade, the state being left and then the one being
        // entered. Their weights add up to the layer's 1, while flinch, which is not fading,
        // carries its layer's whole 0.3.
        Assert.Equal([0, 0, 1], outputs.Select(o => o.Layer));
        Assert.Equal(["run", "idle", "flinch"], outputs.Select(o => o.State.Name));
        Assert.Equal(1f, outputs[0].Weight + outputs[1].Weight, 4);
        Assert.InRange(outputs[1].Weight, 0.3f, 0.6f);
        Assert.Equal(0.3f, outputs[2].Weight);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("flinch"));
    }

    [Fact]
    public void The_cycle_offset_shifts_the_phase_shown_but_not_the_state_time()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator();
        // After 0.5 s in the 1 s idle state the phase is 0.5 + 0.75 = 1.25, which wraps to 0.25;
        // the state's own time stays at 0.5.
        animator.SetFloat("Offset", 0.75f);
        host.RunSeconds(0.5f);
        Assert.Equal(0.25f, animator.Outputs[0].Phase, 2);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Theory]
    // time scale, update mode, animator enabled, idle time after one second
    [InlineData(1f, AnimatorUpdateMode.Scaled, true, 1f)]
    [InlineData(0.2f, AnimatorUpdateMode.Scaled, true, 0.2f)]
    [InlineData(0.2f, AnimatorUpdateMode.Unscaled, true, 1f)]
    [InlineData(1f, AnimatorUpdateMode.Scaled, false, 0f)]
    public void Animators_run_on_game_or_real_time_and_freeze_when_disabled(float timeScale, AnimatorUpdateMode mode, bool enabled, float expected)
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator();
        animator.UpdateMode = mode;
        animator.Enabled = enabled;
        host.Engine.Time.TimeScale = timeScale;
        host.RunSeconds(1f);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void A_state_can_take_its_speed_from_a_parameter()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("walker").AddFloat("Pace", 1f);
        // The parameter multiplies the fixed speed. Over a length of 2 s, Pace 1 gives 0.5 · 1 / 2
        // = 0.25 plays per second and Pace 3 gives 0.75.
        controller.AddLayer("Base").AddState("walk", 2f).WithSpeed(0.5f, "Pace");
        var animator = NewAnimator(controller);
        host.RunSeconds(1f);
        animator.SetFloat("Pace", 3f);
        host.RunSeconds(1f);
        // One second at a quarter of a play per second, then one at three quarters.
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void Mistakes_in_names_are_logged_once_and_change_nothing()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var animator = NewAnimator();
            // The same wrong name is used three times, yet only one entry may appear in the log.
            for (var i = 0; i < 3; i++)
                animator.SetFloat("Sped", 1f);
            animator.SetBool("Speed", true);
            animator.Play("sprint");
            animator.SetLayerWeight(4, 1f);
            host.RunFrames(2);
            Assert.Single(log.Entries, e => e.Text.Contains("no parameter Sped"));
            Assert.True(log.Contains(LogLevel.Warning, "Speed is a Float parameter, not a Bool"));
            Assert.True(log.Contains(LogLevel.Warning, "no state sprint"));
            Assert.True(log.Contains(LogLevel.Warning, "no layer 4"));
            Assert.Equal("idle", animator.GetCurrentStateInfo(0).Name);
            Assert.Equal(0f, animator.GetFloat("Speed"));

            // An animator without a controller has to accept calls quietly: its state matches no
            // name and it has no outputs.
            var empty = new SceneObject("empty").AddComponent<Animator>();
            empty.SetInteger("DummyIdle", 3);
            Assert.False(empty.GetCurrentStateInfo(0).IsName(""));
            Assert.True(empty.Outputs.IsEmpty);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Copies_share_the_controller_and_start_with_its_defaults()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("runner");
        template.AddComponent<Footsteps>();
        var controller = Controller();
        template.AddComponent<Animator>(a => a.Controller = controller);
        var first = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var second = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        // Only the first copy's Speed changes. The second staying in idle shows that parameter
        // values belong to each animator, although the controller is shared.
        first.SetFloat("Speed", 1f);
        host.RunFrames(1);
        Assert.Same(first.Controller, second.Controller);
        Assert.Equal("run", first.GetCurrentStateInfo(0).Name);
        Assert.Equal("idle", second.GetCurrentStateInfo(0).Name);
        // A controller in use can no longer change.
        Assert.Throws<InvalidOperationException>(() => controller.AddBool("Late"));
    }
}
