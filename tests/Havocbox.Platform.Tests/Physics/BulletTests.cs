/*
 * Fires small continuous-detection bodies at a thin barrier and checks that none gets past it.
 * Cases combines three shapes, three speeds and two barriers into 18 runs, and each run fires four
 * shots at different angles, one after another, in the same scene.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class BulletTests
{
    public static IEnumerable<object[]> Cases()
    {
        foreach (var shape in new[] { "sphere", "box", "capsule" })
            foreach (var speed in new[] { 40f, 70f, 100f })
                foreach (var wall in new[] { "wall", "pane" })
                    yield return [shape, speed, wall];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_small_fast_projectile_never_passes_through_a_thin_wall_or_pane(string shape, float speed, string wall)
    {
        using var scene = new PhysicsScene();
        var barrier = new SceneObject("Barrier");
        // The barrier is huge so that a slanted shot cannot go round it: at 61° a bullet drifts
        // about 5.4 units sideways over the 3 units to the barrier, against a half-width of 200.
        barrier.Transform.Position = new Vector3(0f, 0f, 10f);
        if (wall == "wall")
            barrier.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 400f, 0.1f));
        else
        {
            // The pane differs from the wall in more than thickness: it is a convex mesh on a
            // kinematic body, where the wall is a bare box collider.
            barrier.AddComponent<MeshCollider>(c => { c.Convex = true; c.Mesh = MeshBuilder.Slab(new Vector3(400f, 400f, 0.03f)); });
            barrier.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.Mass = 5f; });
        }

        var angles = new[] { 0f, 12f, 37f, 61f };
        foreach (var angle in angles)
        {
            var bullet = new SceneObject("Bullet");
            bullet.Transform.Position = new Vector3(0f, 0f, 7f);
            bullet.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(angle, angle * 0.5f, 0f);
            switch (shape)
            {
                case "sphere": bullet.AddComponent<SphereCollider>(c => c.Radius = 0.05f); break;
                case "box": bullet.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.1f, 0.2f)); break;
                default: bullet.AddComponent<CapsuleCollider>(c => { c.Radius = 0.05f; c.Height = 0.3f; c.Direction = CapsuleDirection.Z; }); break;
            }
            var body = bullet.AddComponent<RigidBody>(b =>
            {
                b.Mass = 0.05f;
                b.CollisionDetection = CollisionDetectionMode.Continuous;
            });
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(angle * MathF.PI / 180f), 0.1f, MathF.Cos(angle * MathF.PI / 180f)));
            body.Velocity = direction * speed;
            body.AngularVelocity = new Vector3(3f, 1f, 0f);
            // Long enough for the slowest, most slanted shot: at 40 and 61° it would cover about
            // 11.6 units along z, and the barrier is 3 away.
            scene.Seconds(0.6f);
            // Only the far side is ruled out; a bullet may stop at the barrier or bounce back any
            // distance.
            Assert.True(body.Position.Z < 10f, $"{shape} at {speed} and {angle}° passed the {wall}: z = {body.Position.Z}");
            SceneObject.Destroy(bullet);
            // One step runs between the removal and the next shot, which starts from the same
            // point.
            scene.Steps(1);
        }
    }
}
