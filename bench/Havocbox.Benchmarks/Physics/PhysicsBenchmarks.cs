using System.Numerics;
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Services;

namespace Havocbox.Benchmarks.Physics;

/// <summary>
/// A running room's physics step and the queries other systems make every frame (particle collisions cast rays,
/// weapons overlap spheres): what they cost and that they allocate nothing once the scene runs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBenchmarks
{
    /// <summary>Sweeps its kinematic body round in a circle, keeping the crowd around it in motion.</summary>
    private sealed class Sweeper : Component
    {
        private float _angle;

        protected internal override void OnFixedUpdate()
        {
            _angle += 0.02f;
            Transform.Position = new Vector3(MathF.Cos(_angle) * 6f, 0.5f, MathF.Sin(_angle) * 6f);
        }
    }

    /// <summary>Listens to contacts and triggers, so that their delivery is part of the step measured.</summary>
    private sealed class Listener : Component
    {
        public int Calls;

        protected internal override void OnContact(ContactReport contact) => Calls += contact.ContactCount;

        protected internal override void OnTriggerStay(Collider other) => Calls++;
    }

    private HeadlessHost _host = null!;
    private readonly Collider[] _overlaps = new Collider[32];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(frameTime: 0.02f, deterministicPhysics: false);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 60f));
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(8f, 2f, 8f); c.IsTrigger = true; });
        zone.AddComponent<Listener>();
        for (var i = 0; i < 300; i++)
        {
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(i % 20 - 10f, 0.5f + i / 200, i / 20 % 10 - 5f);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
            box.AddComponent<RigidBody>();
            if (i % 10 == 0)
                box.AddComponent<Listener>();
        }
        var sweeper = new SceneObject("Sweeper");
        sweeper.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 1f));
        sweeper.AddComponent<RigidBody>(b => b.IsKinematic = true);
        sweeper.AddComponent<Sweeper>();
        _host.RunFrames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of a room in motion: 300 boxes, a kinematic sweeper, a trigger and contact listeners.</summary>
    [Benchmark]
    public void BusyStep() => _host.Step();

    /// <summary>A hundred rays across the room with a layer mask, as particle collisions cast them.</summary>
    [Benchmark]
    public int Raycasts()
    {
        var hits = 0;
        for (var i = 0; i < 100; i++)
        {
            var origin = new Vector3(i * 0.2f - 10f, 5f, -20f);
            if (Platform.Physics.Physics.Raycast(origin, new Vector3(0f, -0.2f, 1f), out var hit, 50f, Platform.Physics.Physics.DefaultRaycastLayers))
                hits += hit.Distance > 0f ? 1 : 0;
        }
        return hits;
    }

    /// <summary>A blast's sphere overlap into a preallocated buffer.</summary>
    [Benchmark]
    public int OverlapSphereNonAlloc() => Platform.Physics.Physics.OverlapSphereNonAlloc(Vector3.Zero, 4f, _overlaps);
}
