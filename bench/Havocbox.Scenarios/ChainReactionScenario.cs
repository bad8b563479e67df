using System.Diagnostics;
using System.Numerics;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// The bar with 30 gas bottles packed within reach of each other: one breaks and sets off the rest, which break
/// everything around them. Times the frame's logic (everything but drawing) from the first blast until the pieces
/// have flown, and counts the pieces made.
/// </summary>
public sealed class ChainReactionScenario : IScenario
{
    private const int Explosives = 30;
    private const int Frames = 180;

    public string Name => "chain-reaction";

    public string Description => "30 gas bottles packed in the bar, one shot sets them all off: frame logic time and pieces";

    public string Run(ScenarioOptions options)
    {
        var runs = Repeat(options, RunOnce, result =>
            $"logic median {result.Median:F2} ms, p99 {result.P99:F2} ms, max {result.Max:F2} ms, {result.Exploded} of {Explosives} went off, {result.Pieces} pieces");
        return Invariant(
            $"chain-reaction: frames={Frames} logic_ms_median={Median(runs.Select(r => r.Median)):F2} logic_ms_p99={Median(runs.Select(r => r.P99)):F2} logic_ms_max={Median(runs.Select(r => r.Max)):F2} pieces={Median(runs.Select(r => (double)r.Pieces)):F0}");
    }

    private readonly record struct RunFigures(double Median, double P99, double Max, int Exploded, int Pieces);

    private static RunFigures RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(0.5f);
        var room = RoomController.instance!.GetActiveRoom()!.Transform;
        var bottles = new List<Breakable>();
        for (var i = 0; i < Explosives; i++)
        {
            var at = new Vector3(-1.5f + i % 6 * 0.6f, 0, 2.6f + i / 6 * 0.6f);
            bottles.Add(BreakableProps.GasBottle(room, at, Colour.FromHex("#d35400")).GetComponent<Breakable>()!);
        }
        host.RunSeconds(1f);

        var logic = new List<double>(Frames);
        var worst = (Ms: 0.0, Frame: -1, Phases: "");
        for (var frame = 0; frame < Frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            // The shot lands in the first measured frame, so the whole chain is charged to it.
            if (frame == 0)
                bottles[0].Break(100f);
            host.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            logic.Add(ms);
            if (ms > worst.Ms)
                worst = (ms, frame, Describe(host.Engine.LastFrame));
        }
        Console.WriteLine(Invariant($"  worst frame {worst.Frame} ({worst.Ms:F1} ms):{worst.Phases}"));
        var exploded = bottles.Count(b => b.broken);
        var pieces = SceneObject.FindAll<BrokenPiece>().Count;
        logic.Sort();
        return new RunFigures(logic[Frames / 2], Percentile(logic, 0.99), logic[^1], exploded, pieces);
    }

    private static string Describe(FrameTimings frame)
    {
        var text = "";
        for (var i = 0; i < FrameTimings.PhaseCount; i++)
            if (frame[(FramePhase)i] > 0.0005)
                text += Invariant($" {(FramePhase)i} {frame[(FramePhase)i] * 1000:F1}");
        return text;
    }
}
