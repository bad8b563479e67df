/*
 * Measures how long a frame takes and how much it allocates while rockets land in the sandbox
 * room. Run repeats the measurement with consecutive seeds, and RunOnce starts a fresh host each
 * time, selects the rocket, warms the scene up and then steps it frame by frame. Each run is
 * reduced to a median, a 99th percentile and a mean allocation, and the result line gives the
 * median of each across runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Havocbox.Scenarios;

/// <summary>
/// The bar under fire: 20 rockets at points spread over the room within 10 seconds of game time, headless. Times
/// the whole engine frame (everything but drawing) and counts what each frame allocates once the scene runs.
/// </summary>
public sealed class RocketBarrageScenario : IScenario
{
    private const int Rockets = 20;
    private const float Seconds = 10f;

    public string Name => "rocket-barrage";

    public string Description => "20 rockets into the bar in 10 s of game time: frame logic time and allocation";

    public string Run(ScenarioOptions options)
    {
        var medians = new List<double>();
        var p99s = new List<double>();
        var allocations = new List<double>();
        var frames = 0;
        for (var run = 0; run < options.Repetitions; run++)
        {
            var (times, bytesPerFrame) = RunOnce(options.Seed + run);
            times.Sort();
            frames = times.Count;
            medians.Add(times[times.Count / 2]);
            // With 600 frames the index is 594, so five frames were slower than the one reported.
            p99s.Add(times[(int)(times.Count * 0.99)]);
            allocations.Add(bytesPerFrame);
        }
        // Each list is sorted on its own, so the three reported figures may come from different
        // runs.
        medians.Sort();
        p99s.Sort();
        allocations.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"rocket-barrage: frames={frames} logic_ms_median={medians[medians.Count / 2]:F2} logic_ms_p99={p99s[p99s.Count / 2]:F2} alloc_bytes_per_frame={allocations[allocations.Count / 2]:F0}");
    }

    private static (List<double> Times, double BytesPerFrame) RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(1f);
        var rocket = SceneObject.FindAll<UIButtonWeapon>(includeInactive: true).First(b => b.Weapon is ProjectileExplosiveImpact);
        rocket.OnButtonPressed();
        var weapons = WeaponController.Instance!;
        // The same seed repeats the same aim points.
        var random = new RandomSource(seed);
        // Warm the pools and every code path once, so the measured frames see a running scene.
        weapons.FireWeapon(new Vector3(0, 1.5f, 8.8f));
        host.RunSeconds(1f);

        var frameCount = (int)(Seconds / host.FrameTime);
        // With 600 frames this is 30, so shots fall on frames 0, 30, up to 570.
        var fireEvery = frameCount / Rockets;
        // Sized up front so that adding a time inside the measured span never grows the list and
        // counts as an allocation.
        var times = new List<double>(frameCount);
        var phases = new PhaseTimes();
        var frameBytes = new List<long>(frameCount);
        long allocated = 0;
        for (var frame = 0; frame < frameCount; frame++)
        {
            // Fired before the readings start, so only the shot's effects within the step are
            // measured, not the call itself.
            if (frame % fireEvery == 0)
                weapons.FireWeapon(new Vector3(random.Range(-5f, 5f), random.Range(0.3f, 3f), random.Range(2f, 8.8f)));
            // Counts this thread only; what other threads allocate during the step is left out.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            var spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
            phases.Add(host.Engine.LastFrame);
            frameBytes.Add(spent);
            allocated += spent;
        }
        frameBytes.Sort();
        Console.WriteLine(phases.Summary());
        var quiet = frameBytes.Count(b => b == 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  run {seed}: {quiet} of {frameCount} frames allocated nothing; median frame {frameBytes[frameCount / 2]} B, largest {frameBytes[^1]} B"));
        return (times, allocated / (double)frameCount);
    }
}
