/*
 * Times copying a template of 500 nodes, each with five components that refer to another node.
 * Setup builds the template once, each call adds a copy to a list, and the cleanup after each
 * iteration destroys those copies.
 */
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Benchmarks.Core;

/// <summary>Copying a big template: what a room reset or a shattered pane costs.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private sealed class Part : Component
    {
        public float Mass = 1;
        public int Kind = 1;
        public SceneObject? Link;
        public List<float> Settings = [1, 2, 3];
    }

    private HeadlessHost _host = null!;
    private SceneObject _template = null!;
    private readonly List<SceneObject> _copies = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(deterministicPhysics: false);
        _template = SceneObject.CreateTemplate("Room");
        var previous = _template;
        for (var i = 0; i < 500; i++)
        {
            // Every tenth node hangs from the root and the others from the node before: nodes 1 to
            // 9 form one chain, 10 to 19 the next.
            var parent = i % 10 == 0 ? _template : previous;
            var node = i == 0 ? _template : new SceneObject("node " + i, parent.Transform);
            for (var c = 0; c < 5; c++)
                node.AddComponent<Part>().Link = previous;
            previous = node;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationCleanup]
    public void DestroyCopies()
    {
        foreach (var copy in _copies)
            SceneObject.Destroy(copy);
        _copies.Clear();
        // Gives the engine a frame after the destroy calls, outside the measured time.
        _host.Step();
    }

    [Benchmark]
    [InvocationCount(32)]
    public void Instantiate() => _copies.Add(SceneObject.Instantiate(_template));
}
