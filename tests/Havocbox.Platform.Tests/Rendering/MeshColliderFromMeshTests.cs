/*
 * Drops a crate onto colliders built straight from the vertices and indices of drawn meshes, to
 * show that their winding suits the physics world.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

/// <summary>Drawn meshes handed to the physics world as they are: their triangles face the way physics expects.</summary>
public sealed class MeshColliderFromMeshTests
{
    /// <summary>
    /// The last value is the height of the upper surface: a box 1 thick centred on the origin has
    /// its top at 0.5.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, float> Grounds => new()
    {
        { "subdivided plane", () => MeshBuilder.Plane(10f, 10f, 4), 0f },
        { "box top", () => MeshBuilder.Box(new Vector3(10f, 1f, 10f)), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_box_comes_to_rest_on_a_collider_made_from_a_drawn_mesh(string _, Func<Mesh> make, float top)
    {
        using var host = new HeadlessHost();
        var mesh = make();
        new SceneObject("Ground").AddComponent<MeshCollider>(c => c.Mesh = new CollisionMesh(mesh.Vertices, mesh.Indices));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(1f, top + 2f, 0.5f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();

        host.RunSeconds(2f);

        // At rest the crate's centre is half its unit height above the ground, after a fall of 1.5
        // from its start at top + 2.
        Assert.Equal(top + 0.5f, body.Position.Y, 0.06f);
    }
}
