using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Scenarios;

/// <summary>
/// Twenty dummies dropped in a heap in the bar and, once they lie, blown apart by a rocket, for 10 s of game time,
/// headless. Times the engine frame and the skinning, counts what each frame allocates, and measures the largest
/// movement of any limb over the last second, when the pile lies still again.
/// </summary>
public sealed class RagdollPileScenario : IScenario
{
    private const int Dummies = 20;
    private const float Seconds = 10f;
    private const float BlastAt = 4f;
    // On the open floor in front of the tables, beyond the blast's reach of the gas bottles along the counter, whose
    // chain of explosions would otherwise still be throwing dummies about when the last second is measured.
    private static readonly Vector3 PileCentre = new(-0.8f, 0f, 2.0f);

    public string Name => "ragdoll-pile";

    public string Description => "20 dummies heaped in the bar, blasted after 4 s, 10 s: logic and skinning time, allocation, resting jitter";

    public string Run(ScenarioOptions options)
    {
        var runs = Enumerable.Range(0, options.Repetitions).Select(run => RunOnce(options.Seed + run)).ToList();
        double Middle(Func<Result, double> pick) => runs.Select(pick).Order().ElementAt(runs.Count / 2);
        return string.Create(CultureInfo.InvariantCulture,
            $"ragdoll-pile: frames={runs[0].Frames} logic_ms_median={Middle(r => r.LogicMedian):F2} logic_ms_p99={Middle(r => r.LogicP99):F2} " +
            $"skin_ms_median={Middle(r => r.SkinMedian):F3} alloc_bytes_per_frame={Middle(r => r.BytesPerFrame):F0} resting_jitter_mm={Middle(r => r.JitterMm):F2}");
    }

    private static Result RunOnce(int seed)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(1f);
        var room = RoomController.instance!.GetActiveRoom()!.SceneObject;
        var pile = SceneObject.Instantiate(Heap(), room.Transform);
        var dummies = pile.GetComponentsInChildren<Character>();
        host.RunFrames(2);
        foreach (var dummy in dummies)
        {
            dummy._getUpAfterFallingDown = false;
            dummy.TurnToRagdoll();
        }
        var rocket = SceneObject.FindAll<UIButtonWeapon>(includeInactive: true).First(b => b.Weapon is ProjectileExplosiveImpact);
        rocket.OnButtonPressed();
        var skinning = host.Engine.GetSystem<SkinningSystem>();
        var limbs = dummies.SelectMany(d => d.RagdollBodies.Skip(1)).Select(b => b.Transform).ToList();
        var lastSecond = new Vector3[limbs.Count];

        var frameCount = (int)(Seconds / host.FrameTime);
        var blastFrame = (int)(BlastAt / host.FrameTime);
        var watchFrom = frameCount - (int)(1f / host.FrameTime);
        var logic = new List<double>(frameCount);
        var skin = new List<double>(frameCount);
        long allocated = 0;
        var jitter = 0f;
        var phases = new PhaseTimes();
        for (var frame = 0; frame < frameCount; frame++)
        {
            if (frame == blastFrame)
                WeaponController.Instance!.FireWeapon(PileCentre + new Vector3(0f, 0.3f, 0f));
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            logic.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            skin.Add(skinning.LastSeconds * 1000.0);
            phases.Add(host.Engine.LastFrame);
            if (frame == watchFrom)
                for (var i = 0; i < limbs.Count; i++)
                    lastSecond[i] = limbs[i].Position;
            if (frame > watchFrom)
                for (var i = 0; i < limbs.Count; i++)
                    jitter = MathF.Max(jitter, Vector3.Distance(limbs[i].Position, lastSecond[i]));
        }
        logic.Sort();
        skin.Sort();
        var still = dummies.Count(d => d.RagdollBodies.Skip(1).All(b => b.IsSleeping));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  run {seed}: {still} of {dummies.Count} dummies asleep at the end; slowest frame {logic[^1]:F1} ms; skinning p99 {skin[(int)(frameCount * 0.99)]:F2} ms, slowest {skin[^1]:F2} ms"));
        Console.WriteLine(phases.Summary());
        return new Result(frameCount, logic[frameCount / 2], logic[(int)(frameCount * 0.99)], skin[frameCount / 2],
            allocated / (double)frameCount, jitter * 1000f);
    }

    /// <summary>The dummies lying crosswise in layers above the bar's floor, each layer turned a quarter from the one below.</summary>
    internal static SceneObject Heap()
    {
        var heap = SceneObject.CreateTemplate("Pile");
        for (var i = 0; i < Dummies; i++)
        {
            var layer = i / 4;
            var across = (i % 4 - 1.5f) * 0.8f;
            var turned = layer % 2 == 1;
            var offset = turned ? new Vector3(across, 0f, 0f) : new Vector3(0f, 0f, across);
            var dummy = Dummy.Build(heap.Transform, $"Pile dummy {i}", PileCentre + offset + new Vector3(0f, 0.3f + layer * 0.45f, 0f), turned ? 0f : 90f, 1 + i % 5);
            // Lying on its back, head away from the centre line.
            dummy.Transform.LocalRotation *= GameMath.Euler(-90f, 0f, 0f);
            dummy.Transform.LocalPosition -= Vector3.Transform(new Vector3(0f, 0.9f, 0f), dummy.Transform.LocalRotation);
        }
        return heap;
    }

    private readonly record struct Result(int Frames, double LogicMedian, double LogicP99, double SkinMedian, double BytesPerFrame, float JitterMm);
}
