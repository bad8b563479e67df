/*
 * Checks what contact reports say and who receives them: speed, point and normal, the objects and
 * bodies named, and delivery to child colliders, late listeners and handlers that throw or remove
 * their own object. Tests drop or shoot a body in a PhysicsScene, step until a PhysicsRecorder
 * holds a contact, and then inspect it. Tests that look at the log add a sink first and remove it
 * in a finally block, since the log outlives the scene.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_falling_ball_reports_its_impact_speed_the_floor_and_a_point_on_the_floor()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorRecorder = floor.AddComponent<PhysicsRecorder>();
        var ball = scene.Ball(new Vector3(0f, 5.5f, 0f));
        ball.AngularDrag = 0f;
        var recorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Host.RunUntil(() => recorder.Contacts.Count > 0, "the ball to land", maxFrames: 200);

        var (other, relative, first, body, sceneObject) = recorder.Contacts[0];
        Assert.Same(floor, sceneObject);
        Assert.Same(floor.GetComponent<BoxCollider>(), other);
        // The floor has a collider but no rigid body, so the report names its object and leaves
        // the body null.
        Assert.Null(body);
        // Falling 5 units: √(2 × 9.81 × 5) ≈ 9.9; the floor moves up relative to the ball.
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 5f), relative.Length(), 0.4f);
        Assert.True(relative.Y > 0f);
        Assert.Equal(0f, first.Point.Y, 0.1f);
        // The normal points towards the object that receives the report: up for the ball, and down
        // in the floor's report of the same contact.
        Assert.True(first.Normal.Y > 0.99f, $"normal {first.Normal}");

        Assert.Single(floorRecorder.Contacts);
        Assert.Same(ball.SceneObject, floorRecorder.Contacts[0].Object);
        Assert.Same(ball, floorRecorder.Contacts[0].Body);
        Assert.True(floorRecorder.Contacts[0].First.Normal.Y < -0.99f);

        // The ball goes on touching the floor for another second, yet the count stays at one: a
        // lasting contact is reported when it begins, not at each step.
        scene.Seconds(1f);
        Assert.Single(recorder.Contacts);
    }

    /// <summary>
    /// Nothing listens when the bodies join, so nobody asks Jitter for their contacts; a listener added while the ball
    /// falls hears the landing, wherever it is put. One removed before the landing hears nothing more.
    /// </summary>
    [Theory]
    [InlineData("ball", true)]
    [InlineData("floor", true)]
    [InlineData("ball's child collider", true)]
    [InlineData("ball", false)]
    public void A_listener_added_after_the_bodies_joined_hears_their_next_contact(string where, bool keep)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball(new Vector3(0f, 3f, 0f));
        var child = new SceneObject("Bump", ball.Transform);
        // The bump reaches 0.7 below the ball's centre and the ball itself only 0.5, so the bump
        // touches the floor first.
        child.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        child.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // These steps let the bodies join and start to fall before any listener exists; the bump
        // still has most of its 2.3 units to go.
        scene.Steps(5);
        var target = where switch { "ball" => ball.SceneObject, "floor" => floor, _ => child };
        var recorder = target.AddComponent<PhysicsRecorder>();
        var heard = new List<string>();
        recorder.OnContactAction = (_, report) => heard.Add(report.SceneObject.Name);
        if (!keep)
            Component.Destroy(recorder);
        scene.Seconds(1.5f);
        // A report names the object that holds the collider, so the floor hears of "Bump" and not
        // of the ball that carries it. Contains allows for further contacts after the first.
        if (keep)
            Assert.Contains(where == "floor" ? "Bump" : "Floor", heard);
        else
            Assert.Empty(heard);
    }

    [Fact]
    public void A_fast_bullet_reports_the_speed_it_hit_with_although_the_sweep_slowed_it_first()
    {
        using var scene = new PhysicsScene();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 0.1f));
        var bullet = scene.Ball(Vector3.Zero, radius: 0.05f, mass: 0.1f, name: "Bullet");
        // Without gravity the bullet flies straight and keeps its speed of 80, so the expected
        // value needs no correction for the fall.
        bullet.UseGravity = false;
        bullet.CollisionDetection = CollisionDetectionMode.Continuous;
        bullet.Velocity = new Vector3(0f, 0f, 80f);
        var recorder = bullet.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Host.RunUntil(() => recorder.Contacts.Count > 0, "the bullet to hit", maxFrames: 60);
        // The bullet meets the wall after about 9.9 units, or 0.12 seconds. A speed read after the
        // sweep had shortened its motion would fall outside this tolerance of 1.
        Assert.Equal(80f, recorder.Contacts[0].RelativeVelocity.Length(), 1f);
        Assert.True(recorder.Contacts[0].First.Normal.Z < -0.9f);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var root = new SceneObject("Crate");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var child = new SceneObject("Side", root.Transform);
        child.AddComponent<BoxCollider>();
        // The body sits on the root and the only collider on the child, so the one landing has to
        // be reported to two objects.
        root.AddComponent<RigidBody>();
        var rootRecorder = root.AddComponent<PhysicsRecorder>();
        var childRecorder = child.AddComponent<PhysicsRecorder>();
        scene.Host.RunUntil(() => rootRecorder.Contacts.Count > 0, "the crate to land", maxFrames: 200);
        Assert.Single(childRecorder.Contacts);
        Assert.Equal("Floor", rootRecorder.Contacts[0].Object.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_destroyed_or_switched_off_in_its_contact_call_goes_without_harm(bool destroy)
    {
        using var scene = new PhysicsScene();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var floor = scene.Floor();
            var floorRecorder = floor.AddComponent<PhysicsRecorder>();
            var ball = scene.Ball(new Vector3(0f, 2f, 0f));
            var recorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
            // Runs inside the contact call, so the ball goes away while its contact is still being
            // handed out.
            recorder.OnContactAction = (r, _) =>
            {
                if (destroy)
                    SceneObject.Destroy(r.SceneObject);
                else
                    r.SceneObject.SetActive(false);
            };
            scene.Host.RunUntil(() => recorder.Contacts.Count > 0, "the ball to land", maxFrames: 200);
            scene.Seconds(0.5f);
            Assert.Equal(destroy, ball.SceneObject.IsDestroyed);
            // The floor must still get its report of the contact, although the ball may already be
            // gone when its turn comes.
            Assert.Single(floorRecorder.Contacts);
            Assert.Equal(1, scene.World.BodyCount);
            Assert.False(sink.Contains(LogLevel.Error, "failed"));

            // A second ball, dropped to one side, shows that the world still simulates and settles
            // bodies after the removal.
            var next = scene.Ball(new Vector3(3f, 2f, 0f), name: "Next");
            scene.Host.RunUntil(() => next.IsSleeping, "another ball to land and rest", maxFrames: 400);
            Assert.Equal(0.5f, next.Position.Y, 0.05f);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_failing_contact_handler_is_logged_and_the_others_still_hear_of_the_contact()
    {
        using var scene = new PhysicsScene();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            scene.Floor();
            var ball = scene.Ball(new Vector3(0f, 2f, 0f));
            var failing = ball.SceneObject.AddComponent<PhysicsRecorder>();
            failing.OnContactAction = (_, _) => throw new InvalidOperationException("broken handler");
            // Sits on the same object as the failing handler and was added after it, so an
            // exception that ended the round of calls could keep this one from hearing.
            var recorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
            scene.Host.RunUntil(() => recorder.Contacts.Count > 0, "the ball to land", maxFrames: 200);
            Assert.True(sink.Contains(LogLevel.Error, "broken handler"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
