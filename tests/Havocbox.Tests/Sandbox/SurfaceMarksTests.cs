/*
 * Checks where SurfaceMarks puts its marks, how it limits their number and what they are attached
 * to. Both tests build a small scene by hand in a HeadlessHost and call SurfaceMarks directly,
 * without firing a weapon.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Sandbox;

public sealed class SurfaceMarksTests
{
    [Fact]
    public void Marks_lie_on_the_side_that_was_hit_keep_to_their_budget_oldest_first_and_go_with_their_room()
    {
        using var host = new HeadlessHost();
        var room = new SceneObject("Room");
        var wall = new SceneObject("Wall", room.Transform);
        // Centred on zero with a depth of 0.2, the wall has its front face at z = -0.1, where the
        // hits below land.
        wall.Transform.LocalScale = new Vector3(10f, 3f, 0.2f);

        var first = SurfaceMarks.Bullet(wall, new Vector3(0, 1, -0.1f), -Vector3.UnitZ)!;
        // Under the room, not the wall: the wall's uneven scale would stretch the mark.
        Assert.Same(room.Transform, first.Transform.Parent);
        Assert.True(first.Transform.Position.Z < -0.1f, "the mark sits behind the face it marks");
        // A dot product of 1 means that the mark's local -Z axis points along the normal of the
        // hit.
        Assert.Equal(1f, Vector3.Dot(first.Transform.TransformDirection(-Vector3.UnitZ), -Vector3.UnitZ), 3);

        // Together with the first mark this makes Budget + 6, so the first and the five oldest
        // here must go, and Skip(5) leaves exactly Budget.
        var marks = Enumerable.Range(0, SurfaceMarks.Budget + 5)
            .Select(i => SurfaceMarks.Bullet(wall, new Vector3(i * 0.1f - 3f, 1, -0.1f), -Vector3.UnitZ)!).ToList();
        Assert.Equal(SurfaceMarks.Budget, SurfaceMarks.Count);
        // The count is right at once, but the marks' destruction is checked after a frame has run.
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.All(marks.Take(5), m => Assert.True(m.IsDestroyed));
        Assert.All(marks.Skip(5), m => Assert.False(m.IsDestroyed));

        SceneObject.Destroy(room);
        host.Step();
        Assert.All(marks, m => Assert.True(m.IsDestroyed));
        Assert.Equal(0, SurfaceMarks.Count);
    }

    [Fact]
    public void A_mark_on_a_loose_body_rides_with_it()
    {
        using var host = new HeadlessHost();
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        var mark = SurfaceMarks.Scorch(crate, new Vector3(0, 0.5f, 0), Vector3.UnitY)!;
        Assert.Same(crate.Transform, mark.Transform.Parent);
        crate.Transform.Position = new Vector3(3, 0, 0);
        // No frame runs in between: the mark follows as a child of the crate's transform.
        Assert.Equal(3f, mark.Transform.Position.X, 3);
        Assert.NotNull(mark.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture);
    }
}
