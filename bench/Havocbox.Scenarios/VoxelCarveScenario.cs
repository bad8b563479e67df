using System.Diagnostics;
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// A carvable wall of 32 × 16 × 4 cubes in chunks under fire for 10 s of game time at 60 frames per second: a
/// minigun hit every frame and a rocket every second, each found and carved the way the weapons do it (a ray to
/// the surface, a sphere query on the voxel-wall layer, a carve of every chunk found). Times each chunk's rebuild
/// (mesh and collider) and each whole frame, and counts what the frames allocate once the wall has been warmed.
/// </summary>
public sealed class VoxelCarveScenario : IScenario
{
    private const float Seconds = 10f;
    private const float CubeSize = 0.25f;
    private static readonly Vector3 WallFront = new(0f, 0f, 6f);
    private static readonly Vector3 Gun = new(0f, 2f, 0f);

    public string Name => "voxel-carve";

    public string Description => "a 32x16x4 voxel wall in chunks under 60 minigun hits/s and a rocket/s: rebuild, frame and allocation";

    public string Run(ScenarioOptions options)
    {
        var rebuilds = new List<double>();
        var logic = new List<double>();
        var allocations = new List<double>();
        var frames = 0;
        // A first run that is not counted compiles every path, as a player's first minutes would.
        RunOnce(options.Seed - 1);
        for (var run = 0; run < options.Repetitions; run++)
        {
            var result = RunOnce(options.Seed + run);
            rebuilds.AddRange(result.Rebuilds);
            logic.AddRange(result.Frames);
            allocations.Add(result.BytesPerFrame);
            frames = result.Frames.Count;
            Console.WriteLine(Invariant(
                $"  run {run + 1}: {result.Rebuilds.Count} rebuilds, median {Median(result.Rebuilds):F3} ms; frame p99 {Percentile(result.Frames.Order().ToList(), 0.99):F2} ms; {result.BytesPerFrame:F0} B/frame; {result.Triangles} triangles at the end"));
        }
        rebuilds.Sort();
        logic.Sort();
        return Invariant(
            $"voxel-carve: frames={frames} rebuilds={rebuilds.Count / options.Repetitions} rebuild_ms_median={Median(rebuilds):F3} rebuild_ms_p99={Percentile(rebuilds, 0.99):F3} logic_ms_p99={Percentile(logic, 0.99):F2} alloc_bytes_per_frame={Median(allocations):F0}");
    }

    private readonly record struct Result(List<double> Rebuilds, List<double> Frames, double BytesPerFrame, int Triangles);

    private static Result RunOnce(int seed)
    {
        using var host = new HeadlessHost(seed, deterministicPhysics: false);
        var random = new RandomSource(seed);
        var root = new SceneObject("Range");
        new SceneObject("Pools").AddComponent<ObjectPoolManager>();
        VoxelKit.Wall(root.Transform, "Wall", WallFront, 32, 16, 4, CubeSize, VoxelKit.Brick);
        var hits = new Collider[16];
        var frameCount = (int)MathF.Round(Seconds / host.FrameTime);
        var framesPerRocket = (int)MathF.Round(1f / host.FrameTime);

        // One unmeasured second of fire warms the buffers, the pools and every code path.
        for (var frame = 0; frame < framesPerRocket; frame++)
            Fire(frame, framesPerRocket, random, hits, host);

        var rebuilds = new List<double>(frameCount * 4);
        var times = new List<double>(frameCount);
        VoxelWall.RebuildTimes = rebuilds;
        long allocated = 0;
        try
        {
            for (var frame = 0; frame < frameCount; frame++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Fire(frame, framesPerRocket, random, hits, host);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
        }
        finally
        {
            VoxelWall.RebuildTimes = null;
        }
        var triangles = SceneObject.FindAll<VoxelWall>().Sum(w => w.TriangleCount);
        return new Result(rebuilds, times, allocated / (double)frameCount, triangles);
    }

    /// <summary>One frame: this frame's minigun hit (and rocket, once a second), then the engine frame that rebuilds what they carved.</summary>
    private static void Fire(int frame, int framesPerRocket, RandomSource random, Collider[] hits, HeadlessHost host)
    {
        Carve(random, hits, brush: 0.75f, amplitude: 1f, query: 0.75f);
        if (frame % framesPerRocket == framesPerRocket / 2)
            Carve(random, hits, brush: 3.5f, amplitude: 1.5f, query: 3.5f);
        host.Step();
    }

    private static void Carve(RandomSource random, Collider[] hits, float brush, float amplitude, float query)
    {
        // Aim somewhere on the wall's face (8 × 4 m) and carve where the shot meets its surface as it is now.
        var aim = WallFront + new Vector3(random.Range(-3.8f, 3.8f), random.Range(0.2f, 3.8f), 0f);
        if (!Physics.Raycast(Gun, Vector3.Normalize(aim - Gun), out var hit, 20f, 1 << DestructionLayers.DeformableSurface))
            return;
        var count = Physics.OverlapSphereNonAlloc(hit.Point, query, hits, 1 << DestructionLayers.DeformableSurface);
        for (var i = 0; i < count; i++)
            hits[i].GetComponent<IVoxelWall>()?.RemoveTerrain(hit.Point, brush, amplitude);
    }
}
