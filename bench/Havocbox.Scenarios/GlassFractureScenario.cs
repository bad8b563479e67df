/*
 * Measures breaking a pane and returns the figures as one result line. Run repeats RunOnce with a
 * new seed each time, gathers each run's figures in parallel lists and reduces every list to its
 * median. RunOnce owns the host for one run and calls BreakOnce in a loop, which builds a new
 * pane, measures only its break and then clears the shards away. GeometryBytes needs no host: it
 * drives its own calculator and clipper, after the breaks have been counted.
 */
using System.Diagnostics;
using System.Numerics;
using Havocbox.Platform.Hosting;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// One window pane broken into its shards, again and again: times each break (the Voronoi diagram, the clipping of
/// every cell and the making of the shards with their meshes and bodies) and counts what it allocates, apart from
/// what the geometry alone allocates, which should be nothing.
/// </summary>
public sealed class GlassFractureScenario : IScenario
{
    private const int Breaks = 400;

    public string Name => "glass-fracture";

    public string Description => "a 1.7 x 1.3 m window pane broken into up to ten shards 400 times: time and allocation per break";

    public string Run(ScenarioOptions options)
    {
        var medians = new List<double>();
        var p99s = new List<double>();
        var bytes = new List<double>();
        var geometryBytes = new List<double>();
        var shardCounts = new List<double>();
        for (var run = 0; run < options.Repetitions; run++)
        {
            var result = RunOnce(options.Seed + run);
            medians.Add(result.Median);
            p99s.Add(result.P99);
            bytes.Add(result.BytesPerBreak);
            geometryBytes.Add(result.GeometryBytes);
            shardCounts.Add(result.ShardsPerBreak);
            Console.WriteLine(Invariant(
                $"  run {run + 1}: median {result.Median:F3} ms, p99 {result.P99:F3} ms, {result.ShardsPerBreak:F1} shards, {result.BytesPerBreak:F0} B per break, geometry {result.GeometryBytes:F0} B"));
        }
        // Medians of the runs' own figures, not of all breaks pooled: p99s of 2, 5 and 3 ms report
        // 3 ms. With no repetitions the lists are empty and Median gives NaN.
        return Invariant(
            $"glass-fracture: breaks={Breaks} ms_median={Median(medians):F3} ms_p99={Median(p99s):F3} alloc_bytes_per_break={Median(bytes):F0} geometry_alloc_bytes={Median(geometryBytes):F0} shards_per_break={Median(shardCounts):F1}");
    }

    /// <summary>
    /// Times are in milliseconds. GeometryBytes is per diagram with its ten clips, not per break.
    /// </summary>
    private readonly record struct RunFigures(double Median, double P99, double BytesPerBreak, double GeometryBytes, double ShardsPerBreak);

    private static RunFigures RunOnce(int seed)
    {
        using var host = new HeadlessHost(seed, deterministicPhysics: false);
        var room = new SceneObject("Room");
        // Warm every path (the sound clips, the first shard's setup) once before measuring.
        BreakOnce(host, room);
        var times = new List<double>(Breaks);
        long allocated = 0;
        var shards = 0;
        for (var i = 0; i < Breaks; i++)
        {
            var (ms, bytes, made) = BreakOnce(host, room);
            times.Add(ms);
            allocated += bytes;
            shards += made;
        }
        times.Sort();
        // With 400 sorted times the median is index 200, the upper of the two middle values, and
        // the p99 is index 396, the fourth slowest break.
        return new RunFigures(times[Breaks / 2], Percentile(times, 0.99), allocated / (double)Breaks, GeometryBytes(),
            shards / (double)Breaks);
    }

    private static (double Ms, long Bytes, int Shards) BreakOnce(HeadlessHost host, SceneObject room)
    {
        var pane = GlassProps.Pane(room.Transform, "Window", new Vector3(0, 1.5f, 3f), new Vector3(1.7f, 1.3f, 0.04f), Quaternion.Identity)
            .GetComponent<BreakableSurface>()!;
        var hit = pane.Transform.Position + new Vector3(0.2f, -0.1f, 0);
        // Read after the pane is built, so its construction is not charged to the break. The
        // counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        pane.Break(hit, hit, 0f, 0f, true);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var made = pane.Shards.Count;
        foreach (var shard in pane.Shards)
            SceneObject.Destroy(shard.SceneObject);
        // Clearing the shards and stepping the frame come after both readings, so neither adds to
        // the figures.
        host.Step();
        return (ms, bytes, made);
    }

    /// <summary>What the diagram and the clipping of ten cells allocate once their buffers are warm.</summary>
    private static double GeometryBytes()
    {
        var calculator = new VoronoiCalculator();
        var clipper = new VoronoiClipper();
        // The fixed seed gives every run the same sites, whatever the scenario's seed.
        var random = new RandomSource(3);
        var sites = new Vector2[10];
        List<Vector2>? clipped = [];
        // Half of 1.7 by 1.3 on each side of the origin. Sites are drawn from -1 to 1, so some can
        // lie outside the pane.
        Vector2[] pane = [new(-0.85f, -0.65f), new(0.85f, -0.65f), new(0.85f, 0.65f), new(-0.85f, 0.65f)];
        long allocated = 0;
        // Round 0 only warms the buffers, leaving 100 counted rounds; the divisor below must
        // change with this bound.
        for (var round = 0; round < 101; round++)
        {
            for (var i = 0; i < sites.Length; i++)
                sites[i] = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            var before = GC.GetAllocatedBytesForCurrentThread();
            var diagram = calculator.CalculateDiagram(sites);
            for (var s = 0; s < sites.Length; s++)
                clipper.ClipSite(diagram, pane, s, ref clipped);
            if (round > 0)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocated / 100.0;
    }
}
