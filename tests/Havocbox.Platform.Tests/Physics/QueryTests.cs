/*
 * Tests the scene queries, ray casts and sphere overlaps, and the matrix of layers that ignore
 * each other. The query tests place fixed colliders at known distances and ask at once, without
 * stepping the simulation, so colliders must be found as soon as they are added. Expected hits
 * follow from the geometry, the layer mask and the trigger setting. The last test does step,
 * because ignored layers show in what falls through what.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using World3D = Havocbox.Platform.Physics.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class QueryTests
{
    private static SceneObject Wall(string name, float z, int layer = 0, bool trigger = false)
    {
        var wall = new SceneObject(name) { Layer = layer };
        wall.Transform.Position = new Vector3(0f, 0f, z);
        // The wall is 1 thick, so a ray along +z meets it at z - 0.5.
        wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4f, 4f, 1f); c.IsTrigger = trigger; });
        return wall;
    }

    [Fact]
    public void A_ray_reports_the_nearest_hit_with_point_normal_distance_and_collider()
    {
        using var scene = new PhysicsScene();
        var near = Wall("Near", 5f);
        Wall("Far", 10f);
        var body = scene.Box(new Vector3(0f, 0f, 20f), name: "Loose");
        body.UseGravity = false;

        // The direction has length 2, yet the distance must come out as 4.5 in world units, so its
        // length may not scale the result.
        Assert.True(World3D.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 1e-3f);
        Assert.Null(hit.RigidBody);
        // The near face is at 4.5, just beyond this reach of 4.
        Assert.False(World3D.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(World3D.Raycast(Vector3.Zero, -Vector3.UnitZ));

        // Starts past both walls, so the loose box is next and the hit carries its body; the fixed
        // wall above had none.
        Assert.True(World3D.Raycast(new Vector3(0f, 0f, 15f), Vector3.UnitZ, out var bodyHit));
        Assert.Same(body, bodyHit.RigidBody);

        // A ray that starts inside a collider passes out of it and finds the next one.
        Assert.True(World3D.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var fromInside));
        Assert.Equal("Far", fromInside.SceneObject.Name);
        Assert.Equal(["Far", "Loose"], World3D.RaycastAll(new Vector3(0f, 0f, 5f), Vector3.UnitZ).Select(h => h.SceneObject.Name));
    }

    /// <summary>
    /// The start of each name also steers the test: "ignore-raycast" moves the near wall to that
    /// layer and "trigger" makes it a trigger. Layer 8 is the far wall's, so 1 &lt;&lt; 8 selects
    /// it alone, and a mask of 0 matches no layer.
    /// </summary>
    public static TheoryData<string, int, bool, string?> MaskCases => new()
    {
        // near wall's layer, mask, triggers hit, what the ray should hit first
        { "plain", World3D.DefaultRaycastLayers, true, "Near" },
        { "ignore-raycast layer is skipped by default", World3D.DefaultRaycastLayers, true, "Far" },
        { "mask of the far layer only", 1 << 8, true, "Far" },
        { "empty mask", 0, true, null },
        { "trigger hit by default", World3D.DefaultRaycastLayers, true, "Near" },
        { "trigger skipped when queries ignore triggers", World3D.DefaultRaycastLayers, false, "Far" },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Ray_casts_keep_to_their_layer_mask_and_the_trigger_setting(string name, int mask, bool hitTriggers, string? expected)
    {
        using var scene = new PhysicsScene();
        var nearLayer = name.StartsWith("ignore-raycast") ? LayerMask.IgnoreRaycastLayer : 0;
        Wall("Near", 5f, nearLayer, trigger: name.StartsWith("trigger"));
        Wall("Far", 10f, layer: 8);
        World3D.QueriesHitTriggers = hitTriggers;
        var found = World3D.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask);
        Assert.Equal(expected, found ? hit.SceneObject.Name : null);
        // A query can also decide for itself whether triggers count.
        var own = hitTriggers ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;
        var overridden = World3D.Raycast(Vector3.Zero, Vector3.UnitZ, out var other, 100f, mask, own);
        // Only the trigger cases change their answer; elsewhere the near wall is solid and the
        // argument has no effect.
        var expectedOverride = name.StartsWith("trigger") ? (hitTriggers ? "Far" : "Near") : expected;
        Assert.Equal(expectedOverride, overridden ? other.SceneObject.Name : null);
    }

    [Fact]
    public void Ray_cast_all_returns_every_collider_on_the_line_nearest_first()
    {
        using var scene = new PhysicsScene();
        Wall("Far", 10f);
        Wall("Near", 5f);
        Wall("Beyond", 30f);
        // The third wall begins at 29.5, beyond the range of 20. The far wall was created before
        // the near one, so creation order would fail the next check.
        var hits = World3D.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(["Near", "Far"], hits.Select(h => h.SceneObject.Name));
        // Two or more walls are in line but there is room for one: the call must report 1 and keep
        // the nearest.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, World3D.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer));
        Assert.Equal("Near", buffer[0].SceneObject.Name);
    }

    [Fact]
    public void Sphere_overlaps_find_touching_colliders_on_the_mask_and_fill_a_buffer_without_overflowing()
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 6; i++)
        {
            // Four pieces go on layer 13 and two on layer 0, with centres from -2.5 to 2.5, inside
            // the radius of 3 used below.
            var piece = new SceneObject($"Piece{i}") { Layer = i < 4 ? 13 : 0 };
            piece.Transform.Position = new Vector3(i - 2.5f, 0f, 0f);
            piece.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        }
        var outside = new SceneObject("Outside");
        outside.Transform.Position = new Vector3(0f, 5f, 0f);
        outside.AddComponent<SphereCollider>();

        Assert.Equal(6, World3D.OverlapSphere(Vector3.Zero, 3f).Length);
        var wallsOnly = World3D.OverlapSphere(Vector3.Zero, 3f, 1 << 13);
        Assert.Equal(4, wallsOnly.Length);
        Assert.All(wallsOnly, c => Assert.Equal(13, c.Layer));

        var buffer = new Collider[3];
        // Six colliders match and three fit, so the returned count is what was written, not what
        // was found.
        Assert.Equal(3, World3D.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer));
        Assert.All(buffer, Assert.NotNull);
        Assert.Equal(0, World3D.OverlapSphereNonAlloc(new Vector3(0f, 20f, 0f), 1f, buffer));
        Assert.Single(World3D.OverlapSphere(new Vector3(0f, 5f, 0f), 0.1f));

        // Like ray casts, overlaps skip the ignore-raycast layer unless the mask names it.
        outside.Layer = LayerMask.IgnoreRaycastLayer;
        Assert.Empty(World3D.OverlapSphere(new Vector3(0f, 5f, 0f), 0.1f));
        Assert.Single(World3D.OverlapSphere(new Vector3(0f, 5f, 0f), 0.1f, World3D.AllLayers));
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through_and_the_matrix_is_symmetric()
    {
        using var scene = new PhysicsScene();
        scene.Floor(layer: 3);
        World3D.IgnoreLayerCollision(3, 7);
        // Asked with the layers swapped, since the pair was set as (3, 7).
        Assert.True(World3D.GetIgnoreLayerCollision(7, 3));
        var ghost = scene.Box(new Vector3(0f, 2f, 0f), name: "Ghost");
        ghost.SceneObject.Layer = 7;
        var solid = scene.Box(new Vector3(3f, 2f, 0f), name: "Solid");
        scene.Seconds(1.5f);
        // Without the floor, 1.5 seconds of fall take the box about 11 down, so -2 is passed with
        // certainty.
        Assert.True(ghost.Position.Y < -2f, $"ghost at {ghost.Position.Y}");
        Assert.Equal(0.5f, solid.Position.Y, 0.05f);

        // Moving a resting body onto an ignored layer drops it through at once.
        solid.SceneObject.Layer = 7;
        // No WakeUp here: the layer change itself has to set the resting box moving again.
        scene.Seconds(1f);
        Assert.True(solid.Position.Y < -1f, $"solid at {solid.Position.Y}");

        World3D.IgnoreLayerCollision(3, 7, ignore: false);
        Assert.False(World3D.GetIgnoreLayerCollision(3, 7));
    }
}
