/*
 * Steps a host full of objects whose single component does nothing on update, so the time is the
 * engine's own. Setup runs ten frames first, which keeps the objects' first frames out of the
 * measurement.
 */
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Benchmarks.Core;

/// <summary>The engine's own cost per frame: running the lifecycle lists, routines and clocks.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Idle : Component
    {
        /// <summary>
        /// Empty on purpose: it gives the engine a method to call without adding work.
        /// </summary>
        protected internal override void OnUpdate() { }
    }

    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(deterministicPhysics: false);
        for (var i = 0; i < Components; i++)
            new SceneObject("idle " + i).AddComponent<Idle>();
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
