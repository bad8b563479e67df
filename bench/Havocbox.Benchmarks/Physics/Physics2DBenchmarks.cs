/*
 * Measures a 2D scene of 20 floors with five workers on each: a whole host step, a downward ray
 * and a circle overlap. Setup runs 100 frames of 0.02 s first, which gives the bodies two seconds
 * to settle.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Services;

namespace Havocbox.Benchmarks.Physics;

/// <summary>The minigame's per-step 2D queries: the raptor's ground ray and its bite overlap.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class Physics2DBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly Collider2D[] _victims = new Collider2D[10];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(frameTime: 0.02f);
        for (var floor = 0; floor < 20; floor++)
        {
            var piece = new SceneObject("Floor") { Layer = 8 };
            piece.Transform.Position = new Vector3(0f, floor * 20f, 0f);
            piece.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(30f, 1f));
            for (var w = 0; w < 5; w++)
            {
                var worker = new SceneObject("Worker");
                // Workers stand 2 apart from x -4 to 4. Their centres are 1 above the floor's, so
                // with a half height of 0.5 and a radius of 0.4 they start 0.1 clear of it.
                worker.Transform.Position = new Vector3(w * 2f - 4f, floor * 20f + 1f, 0f);
                worker.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
                worker.AddComponent<RigidBody2D>();
            }
        }
        _host.RunFrames(100);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Step();

    /// <summary>
    /// The mask picks layer 8, which Setup gives the floors, so the two must change together. From
    /// y 1.5 the ray reaches down to -0.75, past the lowest floor's top at 0.5.
    /// </summary>
    [Benchmark]
    public bool GroundRay() => Platform.Physics2D.Physics2D.Raycast(new Vector2(0f, 1.5f), -Vector2.UnitY, 2.25f, 1 << 8);

    [Benchmark]
    public int BiteOverlap() => Platform.Physics2D.Physics2D.OverlapCircleNonAlloc(new Vector2(0f, 1f), 1f, _victims);
}
