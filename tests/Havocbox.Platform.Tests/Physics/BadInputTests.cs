/*
 * Feeds the 3D physics values it has to refuse, and checks that each leaves a warning in the log
 * while a box still falls and comes to rest as usual. A second test runs the same pile-up twice in
 * deterministic mode and compares the results.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Services;
using World3D = Havocbox.Platform.Physics.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class BadInputTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the bad call, and a piece of the warning it
    /// must log. In the mesh row the second triangle uses index 7 where only vertices 0 to 2 exist.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>, string> Cases => new()
    {
        { "force that is not a number", b => b.AddForce(new Vector3(float.NaN, 0f, 0f)), "not a number" },
        { "gravity that is not a number", _ => World3D.Gravity = new Vector3(0f, float.PositiveInfinity, 0f), "not a number" },
        { "layer out of range", _ => World3D.IgnoreLayerCollision(0, 40), "0 to 31" },
        { "mesh indices past the vertices", _ =>
            new SceneObject("Bad mesh").AddComponent<MeshCollider>(c => c.Mesh = new CollisionMesh(
                [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1, 0, 1, 7])), "dropped" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_values_are_refused_with_a_warning_and_the_world_goes_on(string name, Action<RigidBody> act, string warning)
    {
        using var scene = new PhysicsScene();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            scene.Floor();
            var box = scene.Box(new Vector3(0f, 2f, 0f));
            act(box);
            scene.Seconds(1.5f);
            Assert.True(sink.Contains(LogLevel.Warning, warning), name);
            // Resting at half its height shows that the bad value did not reach the simulation;
            // the drop from y = 2 takes about 0.55 of the 1.5 seconds.
            Assert.Equal(0.5f, box.Position.Y, 0.05f);
            Assert.Equal(new Vector3(0f, -9.81f, 0f), World3D.Gravity);
            Assert.False(World3D.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitY));
            Assert.Empty(World3D.OverlapSphere(Vector3.Zero, float.NaN));
        }
        finally
        {
            // The log is shared beyond this test, so the sink is removed even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_deterministic_world_repeats_a_pile_up_exactly()
    {
        Vector3[] Run()
        {
            using var scene = new PhysicsScene();
            scene.World.Deterministic = true;
            scene.Floor();
            // Integer division stacks rows of four: box 5 starts at (0.9, 1.55, 0.6). Neighbours
            // stand 0.9 apart, less than a box's width, so they push one another from the start.
            var boxes = Enumerable.Range(0, 40)
                .Select(i => scene.Box(new Vector3(i % 4 * 0.9f, 0.5f + i / 4 * 1.05f, i % 3 * 0.3f), name: $"Box{i}"))
                .ToList();
            scene.Seconds(2f);
            return boxes.Select(b => b.Position).ToArray();
        }

        // Compares element by element with no tolerance; each run builds and disposes its own
        // scene, so nothing carries over.
        Assert.Equal(Run(), Run());
    }
}
