using System.Diagnostics;
using static Havocbox.Scenarios.Figures;
using static Havocbox.Scenarios.PhysicsOverheadLayout;

namespace Havocbox.Scenarios;

/// <summary>
/// What our physics layer costs over raw Jitter2: the same scene (2000 boxes settling, then 20 ragdolls of 11
/// bodies falling on them) stepped through the platform and straight through Jitter2 side by side, after one
/// unmeasured run. Also reports what the steps allocate, while the pile moves and once it rests.
/// </summary>
public class PhysicsOverheadScenario : IScenario
{
    private const int AllocationSteps = 50;
    private const int MaxSettleSteps = 1500;
    private readonly int _ragdollStep;

    public PhysicsOverheadScenario()
        : this("physics-overhead", "2000 boxes settling then 20 ragdolls: platform physics against raw Jitter2", SettleSteps)
    {
    }

    /// <summary>A variant whose ragdolls join at <paramref name="ragdollStep"/> (0: they fall with the boxes).</summary>
    protected PhysicsOverheadScenario(string name, string description, int ragdollStep)
    {
        Name = name;
        Description = description;
        _ragdollStep = ragdollStep;
    }

    public string Name { get; }

    public string Description { get; }

    public string Run(ScenarioOptions options)
    {
        RunPair(options.Seed, _ragdollStep, out _, out _, out _, out _);
        var wrapped = new List<double>();
        var raw = new List<double>();
        long wrappedBytes = 0, rawBytes = 0;
        for (var repetition = 0; repetition < options.Repetitions; repetition++)
        {
            RunPair(options.Seed + repetition, _ragdollStep, out var wrappedMs, out var rawMs, out var wrappedRun, out var rawRun);
            wrapped.Add(wrappedMs);
            raw.Add(rawMs);
            wrappedBytes = Math.Max(wrappedBytes, wrappedRun);
            rawBytes = Math.Max(rawBytes, rawRun);
            Console.WriteLine(Invariant($"  run {repetition + 1}: wrapped {wrappedMs:F1} ms, raw {rawMs:F1} ms"));
        }
        Console.WriteLine(Invariant(
            $"  {SettleSteps + RagdollSteps} steps a run; bytes allocated over the last {AllocationSteps} steps (all threads): wrapped {wrappedBytes}, raw {rawBytes}"));
        ReportSettled(options.Seed);

        var wrappedMedian = Median(wrapped);
        var rawMedian = Median(raw);
        return Invariant($"{Name}: wrapped_ms={wrappedMedian:F1} raw_ms={rawMedian:F1} ratio={wrappedMedian / rawMedian:F3}");
    }

    /// <summary>
    /// Builds both scenes and steps them side by side, each step of one right after the same step of the other
    /// (taking turns at going first), so that whatever else the machine does weighs on both alike.
    /// </summary>
    private static void RunPair(int seed, int ragdollStep, out double wrappedMs, out double rawMs, out long wrappedBytes, out long rawBytes)
    {
        using var wrapped = new WrappedPhysicsScene(seed);
        using var raw = new RawJitterScene(seed);
        var wrappedWatch = new Stopwatch();
        var rawWatch = new Stopwatch();
        wrappedBytes = rawBytes = 0;
        var total = SettleSteps + RagdollSteps;
        for (var i = 0; i < total; i++)
        {
            if (i == ragdollStep)
            {
                wrapped.AddRagdolls();
                raw.AddRagdolls();
            }
            var counting = i >= total - AllocationSteps;
            if (i % 2 == 0)
            {
                rawBytes += Timed(raw.Step, rawWatch, counting);
                wrappedBytes += Timed(wrapped.Step, wrappedWatch, counting);
            }
            else
            {
                wrappedBytes += Timed(wrapped.Step, wrappedWatch, counting);
                rawBytes += Timed(raw.Step, rawWatch, counting);
            }
        }
        wrappedMs = wrappedWatch.Elapsed.TotalMilliseconds;
        rawMs = rawWatch.Elapsed.TotalMilliseconds;
    }

    private static long Timed(Action step, Stopwatch watch, bool countBytes)
    {
        var before = countBytes ? GC.GetTotalAllocatedBytes(precise: true) : 0;
        watch.Start();
        step();
        watch.Stop();
        return countBytes ? GC.GetTotalAllocatedBytes(precise: true) - before : 0;
    }

    /// <summary>Steps both scenes until everything rests, then counts what a steady step allocates.</summary>
    private static void ReportSettled(int seed)
    {
        using var wrapped = new WrappedPhysicsScene(seed);
        using var raw = new RawJitterScene(seed);
        wrapped.AddRagdolls();
        raw.AddRagdolls();
        var steps = 0;
        while (steps < MaxSettleSteps && (wrapped.World.AwakeBodyCount > 0 || raw.World.RigidBodies.ActiveCount > 0))
        {
            wrapped.Step();
            raw.Step();
            steps++;
        }
        var wrappedBytes = Allocated(wrapped.Step);
        var rawBytes = Allocated(raw.Step);
        Console.WriteLine(Invariant(
            $"  steady: after {steps} steps {wrapped.World.AwakeBodyCount} bodies awake (raw {raw.World.RigidBodies.ActiveCount}); bytes over {AllocationSteps} steady steps: wrapped {wrappedBytes}, raw {rawBytes}"));
    }

    private static long Allocated(Action step)
    {
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < AllocationSteps; i++)
            step();
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }
}
