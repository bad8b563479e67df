using System.Diagnostics;
using System.Numerics;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// The bar under the advanced group all at once: a tornado, a black hole and the earthquake set going, then the
/// laser held on the room for 10 s of game time, its aim sweeping along the counter. Times the frame's logic
/// (everything but drawing) and counts what each frame allocates.
/// </summary>
public sealed class SpecialWeaponsScenario : IScenario
{
    private const float Seconds = 10f;

    public string Name => "special-weapons";

    public string Description => "tornado, black hole, earthquake and a held laser in the bar for 10 s: frame logic time and allocation";

    public string Run(ScenarioOptions options)
    {
        var runs = Repeat(options, RunOnce, result => $"logic median {result.Median:F2} ms, p99 {result.P99:F2} ms, {result.Bytes:F0} B per frame");
        return Invariant(
            $"special-weapons: frames={runs[0].Frames} logic_ms_median={Median(runs.Select(r => r.Median)):F2} logic_ms_p99={Median(runs.Select(r => r.P99)):F2} alloc_bytes_per_frame={Median(runs.Select(r => r.Bytes)):F0}");
    }

    private static (double Median, double P99, double Bytes, int Frames) RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(1f);
        var weapons = WeaponController.Instance!;
        void Fire(string name, Vector3 at)
        {
            SceneObject.FindAll<UIButtonWeapon>(includeInactive: true).First(b => b.Weapon?.Name == name).OnButtonPressed();
            weapons.FireWeapon(at);
        }
        Fire("Tornado", new Vector3(1.5f, 0, 4f));
        Fire("Black hole", new Vector3(-2f, 0, 5f));
        Fire("Earthquake", Vector3.Zero);
        SceneObject.FindAll<UIButtonWeapon>(includeInactive: true).First(b => b.Weapon?.Name == "Laser").OnButtonPressed();
        // Warm the laser's paths once, so the measured frames see a running scene.
        weapons.FireWeapon(new Vector3(0, 1.3f, 6.5f));
        host.Step();

        var frameCount = (int)(Seconds / host.FrameTime);
        var times = new List<double>(frameCount);
        long allocated = 0;
        var phases = new PhaseTimes();
        for (var frame = 0; frame < frameCount; frame++)
        {
            var sweep = MathF.Sin(frame * 0.02f) * 4f;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            weapons.FireWeapon(new Vector3(sweep, 1.3f, 6.5f));
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            phases.Add(host.Engine.LastFrame);
        }
        weapons.StopFiringWeapon();
        Console.WriteLine(phases.Summary());
        times.Sort();
        return (times[times.Count / 2], Percentile(times, 0.99), allocated / (double)frameCount, frameCount);
    }
}
