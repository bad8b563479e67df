/*
 * Tests colliders made from triangle meshes, mainly that a changed mesh reaches the simulation.
 * The usual pattern is to let a box come to rest on a mesh ground, shrink or empty the mesh, wake
 * the box and check that it falls. Meshes come from two builders: the one beside these tests makes
 * collision meshes for Mesh, and the rendering one makes drawn meshes for SharedMesh. The
 * remaining tests cover convex shapes, scale, a missing mesh and bad indices.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class MeshColliderTests
{
    [Fact]
    public void A_box_rests_on_a_triangle_mesh_and_falls_once_the_mesh_is_replaced_by_a_smaller_one()
    {
        using var scene = new PhysicsScene();
        var ground = new SceneObject("Ground");
        var collider = ground.AddComponent<MeshCollider>(c => c.Mesh = MeshBuilder.Square(10f));
        var box = scene.Box(new Vector3(2f, 1f, 0f));
        scene.Host.RunUntil(() => box.IsSleeping, "the box to rest on the mesh", maxFrames: 400);
        // A unit box on ground at y = 0 has its centre at 0.5.
        Assert.Equal(0.5f, box.Position.Y, 0.05f);

        // The new square reaches x = 0.5, while the box covers 1.5 to 2.5, so nothing is left
        // beneath it.
        collider.Mesh = MeshBuilder.Square(1f);
        // The box was waited to sleep, and a sleeping body is not moved by gravity until it is
        // woken.
        box.WakeUp();
        scene.Seconds(1f);
        Assert.True(box.Position.Y < -1f, $"box at {box.Position.Y}");
    }

    [Fact]
    public void A_drawn_mesh_serves_as_the_collider_and_assigning_it_again_after_a_change_rebuilds()
    {
        using var scene = new PhysicsScene();
        var drawn = Platform.Rendering.MeshBuilder.Plane(10f, 10f, 2);
        var collider = new SceneObject("Ground").AddComponent<MeshCollider>(c => c.SharedMesh = drawn);
        var box = scene.Box(new Vector3(2f, 1f, 0f));
        scene.Seconds(1.5f);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);

        var small = Platform.Rendering.MeshBuilder.Plane(1f, 1f, 1);
        drawn.SetGeometry(small.Vertices, small.Indices);
        // It is the same object as before, so the collider must rebuild on the assignment itself
        // and not skip it because the reference is unchanged.
        collider.SharedMesh = drawn;
        box.WakeUp();
        scene.Seconds(1f);
        Assert.True(box.Position.Y < -1f);
    }

    [Fact]
    public void Changing_the_triangles_of_a_mesh_in_use_rebuilds_its_collider()
    {
        using var scene = new PhysicsScene();
        var mesh = MeshBuilder.Square(10f);
        new SceneObject("Ground").AddComponent<MeshCollider>(c => c.Mesh = mesh);
        var box = scene.Box(new Vector3(2f, 1f, 0f));
        scene.Seconds(1f);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);
        // Emptying the collision mesh has to reach the collider by itself; unlike the drawn mesh
        // above, it is not assigned again.
        mesh.SetTriangles([], []);
        box.WakeUp();
        scene.Seconds(1f);
        Assert.True(box.Position.Y < -1f);
    }

    [Fact]
    public void Copies_of_one_mesh_ground_collide_by_their_own_scale_and_all_follow_a_change_of_its_triangles()
    {
        using var scene = new PhysicsScene();
        var mesh = MeshBuilder.Square(10f);
        var template = SceneObject.CreateTemplate("Ground");
        // The copies made from this template share one mesh object, which is why a single edit
        // further down must reach them.
        template.AddComponent<MeshCollider>(c => c.Mesh = mesh);
        SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        SceneObject.Instantiate(template, new Vector3(30f, 0f, 0f), Quaternion.Identity);
        // Built from the same triangles, but a tenth of the size: the box beside its middle misses it.
        var small = SceneObject.Instantiate(template, new Vector3(60f, 0f, 0f), Quaternion.Identity);
        // A side of 10 × 0.1 = 1 covers x from 59.5 to 60.5, and the third box spans 61.5 to 62.5.
        small.Transform.LocalScale = new Vector3(0.1f);
        var boxes = new[] { scene.Box(new Vector3(2f, 1f, 0f)), scene.Box(new Vector3(32f, 1f, 0f)), scene.Box(new Vector3(62f, 1f, 0f)) };
        scene.Seconds(1f);
        Assert.Equal(0.5f, boxes[0].Position.Y, 0.05f);
        Assert.Equal(0.5f, boxes[1].Position.Y, 0.05f);
        Assert.True(boxes[2].Position.Y < -1f, $"box beside the small copy at {boxes[2].Position.Y}");

        mesh.SetTriangles([], []);
        // The two resting boxes may have fallen asleep, and would then stay in the air over the
        // emptied mesh.
        boxes[0].WakeUp();
        boxes[1].WakeUp();
        scene.Seconds(1f);
        Assert.True(boxes[0].Position.Y < -1f && boxes[1].Position.Y < -1f, $"boxes at {boxes[0].Position.Y} and {boxes[1].Position.Y}");
    }

    [Fact]
    public void A_thin_convex_shard_lies_on_the_floor_without_sinking()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var shard = new SceneObject("Shard");
        shard.Transform.Position = new Vector3(0f, 1f, 0f);
        shard.AddComponent<MeshCollider>(c => { c.Convex = true; c.Mesh = MeshBuilder.Slab(new Vector3(0.6f, 0.03f, 0.4f)); });
        var body = shard.AddComponent<RigidBody>(b => b.Mass = 0.2f);
        scene.Seconds(3f);
        // Lying flat, the shard's centre is at half its thickness, 0.015. The lower bound catches
        // sinking, the upper one hovering or standing on an edge.
        Assert.InRange(body.Position.Y, 0.005f, 0.03f);
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_is_harmless_and_scale_sizes_colliders()
    {
        using var scene = new PhysicsScene();
        // Nothing is asserted about this object: the test is that attaching it and stepping the
        // scene does not throw.
        new SceneObject("Empty").AddComponent<MeshCollider>();
        scene.Floor();
        var big = new SceneObject("Big");
        big.Transform.Position = new Vector3(0f, 3f, 0f);
        big.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        big.AddComponent<BoxCollider>();
        var body = big.AddComponent<RigidBody>();
        scene.Seconds(2f);
        // The scale of 2 doubles the unit box, so its centre rests at 1 instead of 0.5.
        Assert.Equal(1f, body.Position.Y, 0.05f);
    }

    [Fact]
    public void A_drawn_mesh_edited_in_place_with_indices_past_its_vertices_collides_on_its_good_triangles()
    {
        using var scene = new PhysicsScene();
        var drawn = Platform.Rendering.MeshBuilder.Plane(10f, 10f, 2);
        var collider = new SceneObject("Ground").AddComponent<MeshCollider>(c => c.SharedMesh = drawn);
        var box = scene.Box(new Vector3(2f, 1f, 2f));
        // The collider first runs with good geometry, so the damaged indices arrive as a rebuild.
        scene.Steps(2);

        // The first triangle now points at a vertex that does not exist; the box rests on another quarter.
        drawn.Indices[0] = 999;
        // Writing into the index array gives no notice by itself; assigning the mesh again makes
        // the collider read it.
        collider.SharedMesh = drawn;
        scene.Seconds(1.5f);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);
    }
}
