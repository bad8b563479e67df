/*
 * Prints a trace of one dummy falling and getting up, for reading in the test output: its state at
 * the start, a line after every 15 frames, and the game's log at the end. Nothing is asserted, so
 * it fails only when something throws.
 */
using System.Numerics;
using Havocbox.Tests.Sandbox;
using Havocbox.Platform.Physics;
using Xunit;
using Xunit.Abstractions;

namespace Havocbox.Tests.Characters;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var game = new SandboxFixture();
        var dummies = SceneObject.FindAll<Character>();
        output.WriteLine($"dummies {dummies.Count}");
        var d = dummies[0];
        var head = d.GetComponent<Havocbox.Platform.Animation.Skeleton>()!.Bones[DummyBones.Head];
        output.WriteLine($"head {head.Position} root {d.Transform.Position} ragdoll {d.IsRagdoll} hp {d._currentHp}");
        d.TurnToRagdoll();
        for (var i = 0; i < 20; i++)
        {
            game.Host.RunFrames(15);
            // The time label counts 15 frames as a quarter of a second, that is 60 frames a
            // second. Body names are cut to four characters, so a shorter name would throw.
            output.WriteLine($"t {i*0.25f:F2} head {head.Position} pelvis {d.RagdollBodies[1].Transform.Position} ragdoll {d.IsRagdoll} animated {d.Blender!.IsAnimated} vel {string.Join(" ", d.RagdollBodies.Select(b => b.Name[..4] + ":" + b.Velocity.Length().ToString("F1")))}");
        }
        foreach (var line in game.LogLines.Entries) output.WriteLine(line.ToString());
    }
}
