using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// What a physics step costs on one thread and on Jitter's workers (waiting between steps, or kept spinning),
/// for piles of awake boxes of several sizes: the figures the physics world's choice of threading rests on.
/// Each pile is dropped and stepped while it tumbles; the figure is the median step, since a shared machine
/// preempts now and then, which says nothing about the way of stepping.
/// </summary>
public sealed class PhysicsThreadsScenario : IScenario
{
    private static readonly int[] Sizes = [10, 25, 50, 100, 200, 350, 500, 750, 1000, 2000];
    private const int Steps = 60;

    public string Name => "physics-threads";

    public string Description => "single-threaded against multithreaded (regular and persistent workers) steps by awake bodies";

    public string Run(ScenarioOptions options)
    {
        // Single against multithreaded on the threads the game steps with.
        Havocbox.Platform.Physics.Jitter.WorkerThreads.Limit();
        var crossing = 0;
        foreach (var size in Sizes)
        {
            var single = new List<double>();
            var regular = new List<double>();
            var persistent = new List<double>();
            for (var run = 0; run < options.Repetitions; run++)
            {
                var (s, r, p) = RunOnce(size, options.Seed + run);
                single.Add(s);
                regular.Add(r);
                persistent.Add(p);
            }
            var (singleMs, regularMs, persistentMs) = (Median(single), Median(regular), Median(persistent));
            Console.WriteLine(Invariant(
                $"  {size,5} awake: single {singleMs:F3} ms, multi {regularMs:F3} ms, multi persistent {persistentMs:F3} ms a step"));
            if (crossing == 0 && regularMs < singleMs)
                crossing = size;
        }
        var best = MeasureWorkers(options);
        return Invariant($"physics-threads: sizes={Sizes.Length} multithreaded_faster_from={crossing} fastest_workers_at_{WorkerSweepSize}={best}");
    }

    /// <summary>
    /// The multithreaded step of a big pile on 2 threads up to Jitter's own choice for this machine: Jitter's
    /// workers wait on each other and on locks, and on a busy machine the slowest of them sets the step, so the
    /// slowest steps are shown beside the median. Returns the thread count with the fastest median.
    /// </summary>
    private static int MeasureWorkers(ScenarioOptions options)
    {
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        var threads = pool.ThreadCount;
        var most = Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion;
        var counts = new[] { 2, 4, 8, most }.Where(c => c <= most).Distinct().ToArray();
        var best = (Count: threads, Ms: double.MaxValue);
        try
        {
            foreach (var count in counts)
            {
                pool.ChangeThreadCount(count);
                var medians = new List<double>();
                var all = new List<double>();
                for (var run = 0; run < options.Repetitions; run++)
                {
                    var steps = StepTimes(WorkerSweepSize, options.Seed + run, multiThread: true, World.ThreadModelType.Regular);
                    medians.Add(Median(steps));
                    all.AddRange(steps);
                }
                var ms = Median(medians);
                all.Sort();
                Console.WriteLine(Invariant($"  {WorkerSweepSize,5} awake on {count,2} threads: {ms:F3} ms a step, p99 {Percentile(all, 0.99):F3} ms"));
                if (ms < best.Ms)
                    best = (count, ms);
            }
        }
        finally
        {
            pool.ChangeThreadCount(threads);
        }
        return best.Count;
    }

    private const int WorkerSweepSize = 1000;

    private static (double Single, double Regular, double Persistent) RunOnce(int size, int seed) =>
        (Measure(size, seed, multiThread: false, World.ThreadModelType.Regular),
            Measure(size, seed, multiThread: true, World.ThreadModelType.Regular),
            Measure(size, seed, multiThread: true, World.ThreadModelType.Persistent));

    /// <summary>
    /// The median step of one way of stepping, each way on its own: persistent workers spin between steps and
    /// would slow whatever ran beside them.
    /// </summary>
    private static double Measure(int size, int seed, bool multiThread, World.ThreadModelType model) =>
        Median(StepTimes(size, seed, multiThread, model));

    /// <summary>Every step's time of one pile stepped one way.</summary>
    private static List<double> StepTimes(int size, int seed, bool multiThread, World.ThreadModelType model)
    {
        using var world = Pile(size, seed);
        world.ThreadModel = model;
        var samples = new List<double>(Steps);
        for (var step = 0; step < Steps; step++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(0.02f, multiThread);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return samples;
    }

    /// <summary>A floor and <paramref name="size"/> unit boxes in loose layers a little above it, all awake.</summary>
    private static World Pile(int size, int seed)
    {
        var random = new Random(seed);
        var world = new World();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f));
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var side = (int)MathF.Ceiling(MathF.Sqrt(size / 4f));
        for (var i = 0; i < size; i++)
        {
            var layer = i / (side * side);
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = new Vector3((i % side - side / 2f) * 1.2f + (float)random.NextDouble() * 0.2f,
                0.6f + layer * 1.1f, (i / side % side - side / 2f) * 1.2f + (float)random.NextDouble() * 0.2f);
            box.Damping = (0f, 0f);
        }
        return world;
    }
}
