/*
 * Fires weapons at the bar's brick back wall in the running sandbox and checks what they carve out
 * of it. The minigun test looks at the vertices of the wall's VoxelWall chunks, which CarvedPoints
 * turns into world points. The rocket test instead probes the physics, with a ray and a thrown
 * ball, so the colliders must follow the carving too.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Tests.Sandbox;

public sealed class VoxelWallPlayTests
{
    private static float WallFront => SceneObject.FindAll<VoxelWall>().First(w => w.Transform.Parent?.SceneObject.Name == "Back wall")
        .Transform.Parent!.Position.Z;

    /// <summary>A point on the bar's brick back wall beside the shelves, in plain view of the camera.</summary>
    private static Vector3 WallBesideShelves => new(4.6f, 2.2f, WallFront);

    /// <summary>The world points of every chunk's surface that carving pushed behind the wall's front face.</summary>
    private static List<Vector3> CarvedPoints()
    {
        // The margin of 0.03 keeps vertices on the front face itself out of the list, so an
        // untouched wall gives an empty one, as the minigun test asserts before it fires.
        var front = WallFront;
        return SceneObject.FindAll<VoxelWall>()
            .Where(w => w.Transform.Parent?.SceneObject.Name == "Back wall")
            .SelectMany(w => w.Vertices.ToArray().Select(v => w.Transform.TransformPoint(v)))
            .Where(p => p.Z > front + 0.03f)
            .ToList();
    }

    [Fact]
    public void A_held_minigun_chips_the_brick_wall_where_it_aims_and_nowhere_else()
    {
        using var game = new SandboxFixture();
        Assert.Empty(CarvedPoints());
        game.SelectWeapon("Guns", "Minigun");
        var target = WallBesideShelves;
        game.HoldAt(target, seconds: 1f);
        game.Host.RunFrames(2);
        var carved = CarvedPoints();
        Assert.NotEmpty(carved);
        Assert.All(carved, p => Assert.True(Vector3.Distance(p, target) < 1f, $"carved at {p}"));
    }

    [Fact]
    public void A_rocket_blows_a_hole_through_the_brick_wall_that_a_ray_and_a_ball_pass_through()
    {
        using var game = new SandboxFixture();
        // Eye and direction are taken before the shot, so that the same ray is cast before and
        // after the blast.
        var eye = game.Camera.Transform.Position;
        var target = WallBesideShelves;
        var towardsWall = Vector3.Normalize(target - eye);
        Assert.True(Physics.Raycast(eye, towardsWall, out var before, 30f));
        Assert.Equal(DestructionLayers.DeformableSurface, before.Collider.SceneObject.Layer);

        game.SelectWeapon("Explosives", "Rocket launcher");
        game.TapAt(target);
        game.Host.RunSeconds(1.5f);

        // The ray now passes the wall's plane and meets nothing until the street beyond.
        Assert.False(Physics.Raycast(eye, towardsWall, out var after, Vector3.Distance(eye, target) + 1f) &&
            after.Collider.SceneObject.Layer == DestructionLayers.DeformableSurface, "the wall still stops the ray");
        var ball = new SceneObject("Thrown ball");
        // The ball starts 2 units short of the wall and, without gravity, flies straight. At 8
        // units a second, 0.6 seconds cover about 4.8 units, well past the wall if nothing stops
        // it.
        ball.Transform.Position = target - towardsWall * 2f;
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        var body = ball.AddComponent<RigidBody>(b => { b.Mass = 1f; b.UseGravity = false; });
        body.Velocity = towardsWall * 8f;
        game.Host.RunSeconds(0.6f);
        Assert.True(body.Position.Z > WallFront + 0.4f, $"the ball stopped at {body.Position}");
    }
}
