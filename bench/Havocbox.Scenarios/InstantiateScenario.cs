using System.Diagnostics;
using Havocbox.Platform.Objects.Lifetime;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// The bar's room template copied 50 times into the running sandbox, as a reset copies it: the time and the
/// allocation of one copy (creation and enable hooks included, so the physics bodies joining the world count),
/// per component of the template. Each copy is destroyed, unmeasured, before the next. Also times the copy alone
/// (the tree and its settings, before the hooks run), which is the part the copy plans decide.
/// </summary>
public sealed class InstantiateScenario : IScenario
{
    private const int Copies = 50;

    public string Name => "instantiate";

    public string Description => "the bar room template copied 50 times: microseconds and bytes per component";

    public string Run(ScenarioOptions options)
    {
        var times = new List<double>();
        var bytes = new List<double>();
        for (var run = 0; run < options.Repetitions; run++)
        {
            var (us, b, components, copyUs, copyBytes) = RunOnce(options.Seed + run);
            times.Add(us);
            bytes.Add(b);
            Console.WriteLine(Invariant(
                $"  run {run + 1}: {components} components a copy, {us:F3} us and {b:F0} B a component; the copy alone, before any hook, {copyUs:F3} us and {copyBytes:F0} B"));
        }
        return Invariant($"instantiate: us_per_component={Median(times):F3} bytes_per_component={Median(bytes):F0}");
    }

    private static (double MicrosecondsPerComponent, double BytesPerComponent, int Components, double CopyMicroseconds, double CopyBytes)
        RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(0.5f);
        var template = RoomController.instance!._rooms[0].SceneObject;
        var components = template.GetComponentsInChildren<Component>(includeInactive: true).Count;
        var times = new List<double>(Copies);
        var allocations = new List<long>(Copies);
        for (var copy = 0; copy < Copies; copy++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var made = SceneObject.Instantiate(template);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            allocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            SceneObject.Destroy(made);
            host.Step();
        }
        var (copyTimes, copyAllocations) = (new List<double>(Copies), new List<long>(Copies));
        for (var copy = 0; copy < Copies; copy++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var made = TemplateCopier.Copy(template, wanted: null, out _);
            copyTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            copyAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            SceneObject.Destroy(made);
        }
        times.Sort();
        allocations.Sort();
        copyTimes.Sort();
        copyAllocations.Sort();
        return (times[Copies / 2] / components, allocations[Copies / 2] / (double)components, components,
            copyTimes[Copies / 2] / components, copyAllocations[Copies / 2] / (double)components);
    }
}
