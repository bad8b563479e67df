/*
 * Checks that the physics world's body count and ray queries are right immediately after objects
 * are copied, switched off or switched on, with no step in between. Each test then goes on
 * simulating to see that the remaining bodies land where they should. Templates supplies the crate
 * and the bench that are copied, and the expected heights follow from their sizes.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

/// <summary>Bodies and colliders joining and leaving the world in bulk, as a room copy or a broken prop does.</summary>
public sealed class JoiningTests
{
    /// <summary>A crate whose collider comes before its body, and a three-part bench whose parts hang below its body.</summary>
    private static (SceneObject Crate, SceneObject Bench) Templates()
    {
        var crate = SceneObject.CreateTemplate("Crate");
        crate.Transform.Position = new Vector3(-3f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        var bench = SceneObject.CreateTemplate("Bench");
        bench.Transform.Position = new Vector3(3f, 2f, 0f);
        bench.AddComponent<RigidBody>(b => b.Mass = 3f);
        for (var i = 0; i < 3; i++)
        {
            var part = new SceneObject("Part " + i, bench.Transform);
            // The parts sit at -1, 0 and 1 along the bench, so a bench at x = 3 has them at 2, 3
            // and 4.
            part.Transform.LocalPosition = new Vector3(i - 1f, 0f, 0f);
            part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.9f, 0.5f, 0.5f));
        }
        return (crate, bench);
    }

    [Fact]
    public void Copies_join_as_one_body_each_and_are_found_by_queries_before_the_next_step()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (crateTemplate, benchTemplate) = Templates();
        // Counted after the templates are made, so the difference below comes from the two copies
        // alone.
        var before = scene.World.BodyCount;

        var crate = SceneObject.Instantiate(crateTemplate);
        var bench = SceneObject.Instantiate(benchTemplate);

        // Two more bodies, not four: the bench's three parts share the body of their parent.
        Assert.Equal(before + 2, scene.World.BodyCount);
        Assert.Same(crate.GetComponent<RigidBody>(), crate.GetComponent<BoxCollider>()!.AttachedRigidBody);
        for (var i = 0; i < 3; i++)
        {
            // No step has run yet, so the ray finds a part only if the copy joined the world while
            // it was being made.
            Assert.True(scene.World.Raycast(new Vector3(3f + i - 1f, 10f, 0f), -Vector3.UnitY, out var hit, 20f, LayerMask.Everything));
            Assert.Equal("Part " + i, hit.Collider.Name);
            Assert.Same(bench.GetComponent<RigidBody>(), hit.Collider.AttachedRigidBody);
        }
        scene.Seconds(1.5f);
        // Both rest at half their height: 0.5 for the crate and 0.25 for the bench.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(bench.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_part_switched_off_is_missed_by_queries_at_once_and_the_body_keeps_the_rest()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bench = SceneObject.Instantiate(Templates().Bench);
        scene.Seconds(1f);

        bench.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Enabled = false;

        // The ray starts at y = 10 and ends at 0.4, below the resting bench's top at 0.5 but above
        // the floor, so only the switched-off part could stop it.
        Assert.False(scene.World.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var missed, 9.6f, LayerMask.Everything),
            $"the switched-off part was still hit: {missed.Collider?.Name}");
        Assert.True(scene.World.Raycast(new Vector3(4f, 10f, 0f), -Vector3.UnitY, out var hit, 20f, LayerMask.Everything));
        Assert.Equal("Part 2", hit.Collider.Name);
        scene.Seconds(1f);
        // After another second of simulation the two remaining parts must still belong to the
        // body.
        Assert.Equal(2, bench.GetComponentsInChildren<BoxCollider>().Count(c => c.AttachedRigidBody != null));
    }

    [Fact]
    public void A_room_switched_off_together_leaves_the_world_at_once_and_what_stays_still_falls_and_lands()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var room = new SceneObject("Room");
        for (var i = 0; i < 30; i++)
        {
            // Six columns, five high: crate 13 starts at (-1.5, 2.5, 4).
            var crate = scene.Box(new Vector3(i % 6 - 2.5f, 0.5f + i / 6, 4f), name: "Crate " + i);
            crate.Transform.SetParent(room.Transform);
        }
        SceneObject.Instantiate(Templates().Bench).Transform.SetParent(room.Transform);
        // A body in a body outside the room: the list of bodies keeps parents before children through the removal.
        var cart = scene.Box(new Vector3(0f, 3f, -3f), new Vector3(2f, 0.5f, 1f), name: "Cart");
        // The rider has a body of its own and starts 0.1 above the cart's top at 3.25.
        var rider = scene.Box(new Vector3(0f, 3.6f, -3f), new Vector3(0.5f, 0.5f, 0.5f), name: "Rider");
        rider.Transform.SetParent(cart.Transform);
        scene.Steps(2);
        var inWorld = scene.World.BodyCount;

        Platform.Physics.Physics.SwitchOffTogether(room);

        // The 30 crates and the bench make 31 bodies, gone before another step runs.
        Assert.Equal(inWorld - 31, scene.World.BodyCount);
        // x = 0.5 is the fourth column of crates, so this ray reaches the floor only if all five
        // crates in it are gone.
        Assert.True(scene.World.Raycast(new Vector3(0.5f, 10f, 4f), -Vector3.UnitY, out var hit, 20f, LayerMask.Everything));
        Assert.Equal("Floor", hit.Collider.Name);
        scene.Seconds(1.5f);
        Assert.InRange(cart.Transform.Position.Y, 0.2f, 0.3f);
        // Standing on the cart, the rider's centre is at 0.5 + 0.25 = 0.75.
        Assert.InRange(rider.Transform.Position.Y, 0.45f, 0.55f + 0.25f);

        // Switching the room on restores the full count and makes the crates visible to rays,
        // again without a step.
        room.SetActive(true);
        Assert.Equal(inWorld, scene.World.BodyCount);
        Assert.True(scene.World.Raycast(new Vector3(0.5f, 10f, 4f), -Vector3.UnitY, out hit, 20f, LayerMask.Everything));
        Assert.StartsWith("Crate", hit.Collider.Name);
    }
}
