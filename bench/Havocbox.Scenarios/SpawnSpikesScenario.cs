using System.Diagnostics;
using System.Numerics;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// The frames where much appears at once, in the bar: 20 dummies copied in one frame, the same 20 turned to
/// ragdolls in one frame, and 50 blocks broken into 8 pieces each in one frame (the break queue spreads their
/// swaps). For each: the time of the frame it happens in (the call included), what that frame allocates, the slowest
/// of the 30 frames after it, and what the frame and those 30 allocate together.
/// </summary>
public sealed class SpawnSpikesScenario : IScenario
{
    private const int Props = 50;
    private const int PiecesEach = 8;
    private const int After = 30;

    public string Name => "spawn-spikes";

    public string Description => "20 dummies copied, 20 ragdolls switched on, 50 props broken into 8 pieces, each in one frame";

    public string Run(ScenarioOptions options)
    {
        var runs = Enumerable.Range(0, options.Repetitions).Select(run => RunOnce(options.Seed + run)).ToList();
        foreach (var (run, i) in runs.Select((r, i) => (r, i)))
            Console.WriteLine(Invariant(
                $"  run {i + 1}: dummies {run.Dummies}, ragdolls {run.Ragdolls}, props {run.Props} ({run.Pieces} pieces after {After} frames)"));
        string Part(string name, Func<Figures3, Spike> pick) => Invariant(
            $"{name}_frame_ms={Median(runs.Select(r => pick(r).FrameMs)):F2} {name}_bytes={Median(runs.Select(r => (double)pick(r).Bytes)):F0} {name}_next_ms_max={Median(runs.Select(r => pick(r).NextMax)):F2} {name}_bytes_with_next={Median(runs.Select(r => (double)pick(r).AllBytes)):F0}");
        return $"spawn-spikes: {Part("dummies", r => r.Dummies)} {Part("ragdolls", r => r.Ragdolls)} {Part("props", r => r.Props)}";
    }

    private readonly record struct Spike(double FrameMs, long Bytes, double NextMax, long AllBytes)
    {
        public override string ToString() => Invariant($"{FrameMs:F2} ms, {Bytes} B, next {After} frames up to {NextMax:F2} ms, {AllBytes} B with them");
    }

    private readonly record struct Figures3(Spike Dummies, Spike Ragdolls, Spike Props, int Pieces);

    private static Figures3 RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(1f);
        var room = RoomController.instance!.GetActiveRoom()!.Transform;
        var heap = RagdollPileScenario.Heap();
        // Warm the copy and the dummies' first frames once, so the figures are a running game's, not a cold start's.
        SceneObject.Destroy(SceneObject.Instantiate(heap, room));
        host.RunFrames(5);

        List<Character> dummies = [];
        var spawned = Measure(host, () => dummies = SceneObject.Instantiate(heap, room).GetComponentsInChildren<Character>());
        var ragdolls = Measure(host, () =>
        {
            foreach (var dummy in dummies)
            {
                dummy._getUpAfterFallingDown = false;
                dummy.TurnToRagdoll();
            }
        });

        var blocks = new List<Breakable>(Props);
        for (var i = 0; i < Props; i++)
        {
            var at = new Vector3(-3f + i % 10 * 0.6f, 0.2f, 4f + i / 10 * 0.6f);
            // One kind of block, as a shelf holds one kind of prop: they share one broken version.
            blocks.Add(BreakableProps.Chunky(room, "Block", at, new Vector3(0.3f), Colour.FromHex("#8a6d4b"), ObjectProperties.ObjectMaterialProperty.WOOD, 2f, PiecesEach)
                .GetComponent<Breakable>()!);
        }
        host.RunSeconds(1f);
        var piecesBefore = SceneObject.FindAll<BrokenPiece>().Count;
        var props = Measure(host, () =>
        {
            foreach (var block in blocks)
                block.Break(1000f);
        });
        return new Figures3(spawned, ragdolls, props, SceneObject.FindAll<BrokenPiece>().Count - piecesBefore);
    }

    private static Spike Measure(Platform.Hosting.HeadlessHost host, Action happen)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        happen();
        host.Step();
        var frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var next = 0.0;
        for (var i = 0; i < After; i++)
        {
            var at = Stopwatch.GetTimestamp();
            host.Step();
            next = Math.Max(next, Stopwatch.GetElapsedTime(at).TotalMilliseconds);
        }
        return new Spike(frame, allocated, next, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}
