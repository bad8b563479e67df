/*
 * Measures the cost of one host frame while many animators run from one shared controller. Setup
 * builds the controller, gives it to each character and runs two frames. Each benchmark call then
 * writes every animator's parameters from a running frame counter and steps the host once. The
 * counter carries over between calls, so the mix of states shifts as the run goes on.
 */
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Benchmarks.Animation;

/// <summary>One frame of a room full of animated characters: parameters set, state machines stepped, events fired.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimatorBenchmarks
{
    private sealed class Walker : Component
    {
        public int Steps;

        public void Step() => Steps++;
    }

    private HeadlessHost _host = null!;
    private Animator[] _animators = [];
    private int _frame;

    [Params(300)]
    public int Animators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var controller = new AnimatorController("walker").AddFloat("Speed").AddInt("Idle").AddBool("Shake").AddTrigger("Hit");
        var body = controller.AddLayer("Base");
        var idle = body.AddState("idle", 2f);
        var walk = body.AddState("walk", 0.8f).AddEvent<Walker>(0.25f, w => w.Step()).AddEvent<Walker>(0.75f, w => w.Step());
        var shake = body.AddState("shake", 1f);
        idle.AddTransition(walk).Greater("Speed", 0.5f).Blend(0.2f);
        walk.AddTransition(idle).Less("Speed", 0.5f).Blend(0.2f);
        body.AddAnyStateTransition(shake).If("Shake").Blend(0.1f);
        shake.AddTransition(idle).IfNot("Shake");
        var hits = controller.AddLayer("Hits", 0.5f);
        var still = hits.AddState("still", 1f);
        var flinch = hits.AddState("flinch", 0.3f, loop: false);
        still.AddTransition(flinch).If("Hit");
        flinch.AddTransition(still).AfterExitTime(1f).Blend(0.1f);
        _animators = new Animator[Animators];
        for (var i = 0; i < Animators; i++)
        {
            var character = new SceneObject("walker " + i);
            character.AddComponent<Walker>();
            _animators[i] = character.AddComponent<Animator>(a => a.Controller = controller);
        }
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame with animators")]
    public void Frame()
    {
        _frame++;
        for (var i = 0; i < _animators.Length; i++)
        {
            var animator = _animators[i];
            // Neighbours get opposite speeds and swap every 30 frames: walker 0 gets 1 at frame 29
            // and 0 at frame 30. Both values lie clear of the 0.5 threshold, so each swap meets a
            // transition condition.
            animator.SetFloat("Speed", ((i + _frame / 30) & 1) == 0 ? 1f : 0f);
            // About one walker in seven shakes at a time, for 90 frames: at frame 90 the turn
            // passes from walker 0 to walker 6, as (1 + 6) % 7 is 0.
            animator.SetBool("Shake", (_frame / 90 + i) % 7 == 0);
            if ((i + _frame) % 60 == 0)
                animator.SetTrigger("Hit");
        }
        _host.Step();
    }
}
