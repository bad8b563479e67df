/*
 * Checks the parent and child arithmetic of transforms: what reparenting does to a pose, how
 * rotation and scale pass down, and how sibling order changes.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;

namespace Havocbox.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// The parent sits at x = 5. Keeping the pose leaves the child at world 5, so its local x
    /// becomes 0. Dropping it reuses the old 4 as a local offset, giving world 5 + 4 = 9.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 0f)]
    [InlineData(false, 9f, 4f)]
    public void Reparenting_keeps_or_drops_the_world_pose(bool keepWorldPose, float expectedWorldX, float expectedLocalX)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(keepWorldPose ? 5 : 4, 0, 0);

        child.Transform.SetParent(parent.Transform, keepWorldPose);

        Assert.Equal(expectedWorldX, child.Transform.Position.X, 4);
        Assert.Equal(expectedLocalX, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void World_pose_follows_parent_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale applies before rotation: (0, 0, 1) doubles to (0, 0, 2), and a quarter turn about
        // Y carries it to (2, 0, 0). The tolerance absorbs rounding in the quaternion.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Assert.True(Vector3.Distance(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position)) < 1e-4f);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_moves()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        var c = new SceneObject("c", parent.Transform);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], parent.Transform.Children.Select(t => t.SceneObject.Name));
        // Detaching with null makes the object a root of the active scene, and the remaining
        // siblings close up without changing their order.
        a.Transform.SetParent(null);
        Assert.Equal(["c", "b"], parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Contains(a, host.Engine.Scenes.ActiveScene.Roots);
        Assert.Same(b.Transform, parent.Transform.Find("b"));
    }
}
