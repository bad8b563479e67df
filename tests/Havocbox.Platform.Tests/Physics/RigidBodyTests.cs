/*
 * Checks how rigid bodies fall, rest, sleep, wake, answer forces and follow their transforms, by
 * stepping a real physics world and reading back positions, velocities and sleep states. A test
 * builds its own PhysicsScene, fills it with a floor, boxes and balls, advances it by single
 * steps, by seconds or until a condition holds, and then compares the result with a formula or a
 * resting height. The nested Pusher delivers a force from inside a fixed step, so that the
 * velocity can be read after exactly that step. Gravity and ignored layer pairs are set through
 * the static World3D rather than through the bodies.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using World3D = Havocbox.Platform.Physics.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    /// <summary>
    /// Seconds in one physics step, which the expected values rely on: a force of 10 on mass 2 must
    /// give 10 / 2 × 0.02 = 0.1 after one step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Adds one force or torque in its first physics step.</summary>
    private sealed class Pusher : Component
    {
        /// <summary>
        /// Set through the AddComponent callback and run in the next fixed update; while it is null
        /// the component does nothing.
        /// </summary>
        public Action<RigidBody>? Push;

        protected internal override void OnFixedUpdate()
        {
            // The component must sit on the same object as a RigidBody, since the lookup result is
            // used without a null check.
            Push?.Invoke(GetComponent<RigidBody>()!);
            // Clearing the action keeps later steps from adding the push again, which would
            // multiply the measured velocity.
            Push = null;
        }
    }

    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_floor_and_falls_asleep()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box(new Vector3(0f, 3f, 0f));
        scene.Host.RunUntil(() => box.IsSleeping, "the box to fall asleep", maxFrames: 400);
        // The floor's top is at height 0, so a box one unit high rests with its centre at 0.5.
        Assert.Equal(0.5f, box.Position.Y, 0.03f);
        Assert.True(box.Velocity.Length() < 0.05f);
        var rested = box.Position;
        scene.Seconds(1f);
        // Compared without a tolerance: a sleeping body may not drift at all during the extra
        // second.
        Assert.Equal(rested, box.Position);
    }

    [Fact]
    public void Switching_off_a_collider_drops_what_rests_on_it_and_switching_it_on_catches_again()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor().GetComponent<BoxCollider>()!;
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Host.RunUntil(() => box.IsSleeping, "the box to rest", maxFrames: 400);
        // The box is asleep and nothing here wakes it by hand, so switching off the collider has
        // to do that itself, or the box would hang in the air.
        floor.Enabled = false;
        scene.Seconds(0.5f);
        Assert.True(box.Position.Y < 0f, $"box at {box.Position.Y}");

        floor.Enabled = true;
        // A fresh box is needed because the first one is already below the floor. It falls 1.5
        // units before it can land.
        var next = scene.Box(new Vector3(5f, 2f, 0f), name: "Next");
        scene.Seconds(1.5f);
        Assert.Equal(0.5f, next.Position.Y, 0.05f);
    }

    /// <summary>A box asleep on the floor follows moves made by others: its own, its parent's, and its support going away.</summary>
    [Theory]
    [InlineData("the box")]
    [InlineData("its parent")]
    [InlineData("the floor")]
    public void A_resting_box_follows_a_move_made_by_others(string moved)
    {
        using var scene = new PhysicsScene();
        // A floor of 10 still lies under x = 3, where the box lands in two cases, yet is wholly
        // clear of the box once moved to x = 30.
        var floor = scene.Floor(size: 10f);
        var holder = new SceneObject("Holder");
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        // The box becomes a child of the holder, so moving the holder by (3, 1.5, 0) carries it
        // from (0, 0.5, 0) to (3, 2, 0). That is the same spot as in the case that moves the box
        // itself, so both share one set of checks.
        box.Transform.SetParent(holder.Transform);
        scene.Host.RunUntil(() => box.IsSleeping, "the box to rest", maxFrames: 400);
        switch (moved)
        {
            case "the box": box.Transform.Position = new Vector3(3f, 2f, 0f); break;
            case "its parent": holder.Transform.Position = new Vector3(3f, 1.5f, 0f); break;
            default: floor.Transform.Position = new Vector3(30f, -0.5f, 0f); break;
        }
        scene.Seconds(1.5f);
        if (moved == "the floor")
            Assert.True(box.Position.Y < -1f, $"the box stayed at {box.Position}");
        else
        {
            Assert.Equal(3f, box.Position.X, 0.05f);
            Assert.Equal(0.5f, box.Position.Y, 0.05f);
        }
    }

    /// <summary>
    /// Things that make a resting pair stop colliding, done after the world has settled with nothing of the kind in
    /// it, and then undone: the box drops through the floor, and a box dropped after the undo lands again.
    /// </summary>
    [Theory]
    [InlineData("floor made a trigger")]
    [InlineData("box stops detecting collisions")]
    [InlineData("joint that ignores collisions")]
    [InlineData("floor's layer ignored")]
    [InlineData("trigger part added to the floor")]
    public void A_pair_stops_colliding_when_told_to_after_the_world_settled_and_collides_again_when_undone(string how)
    {
        using var scene = new PhysicsScene();
        var floorObject = scene.Floor();
        var floor = floorObject.GetComponent<BoxCollider>()!;
        // The floor needs a body of its own because the joint case names it as the connected body;
        // being kinematic keeps it from falling.
        var floorBody = floorObject.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Host.RunUntil(() => box.IsSleeping, "the box to rest", maxFrames: 400);
        // Assigned by every case and run only after the drop has been checked, so the change is in
        // force while the box falls.
        Action undo;
        switch (how)
        {
            case "floor made a trigger":
                floor.IsTrigger = true;
                undo = () => floor.IsTrigger = false;
                break;
            case "box stops detecting collisions":
                box.DetectCollisions = false;
                undo = () => box.DetectCollisions = true;
                break;
            case "joint that ignores collisions":
                // With no spring and no damper the joint exerts no pull, so it can neither hold
                // the box up nor drag it down; only its effect on the pair's collisions is left.
                var joint = box.SceneObject.AddComponent<SpringJoint>(j =>
                {
                    j.ConnectedBody = floorBody;
                    j.Spring = 0f;
                    j.Damper = 0f;
                });
                undo = () => joint.Enabled = false;
                break;
            case "floor's layer ignored":
                floorObject.Layer = 9;
                World3D.IgnoreLayerCollision(0, 9);
                // The floor stays on layer 9, so the next box can land only if lifting the ignored
                // pair takes effect.
                undo = () => World3D.IgnoreLayerCollision(0, 9, false);
                break;
            default:
                // The floor becomes a compound body whose solid part no longer reaches the box.
                floor.Centre = new Vector3(0f, -10f, 0f);
                var zone = new SceneObject("Zone", floorObject.Transform);
                zone.Transform.LocalPosition = Vector3.Zero;
                // The trigger is one unit thick about the floor object, where the solid part used
                // to be. Making it solid in the undo therefore gives a surface at height 0 again.
                var part = zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(40f, 1f, 40f); c.IsTrigger = true; });
                undo = () => part.IsTrigger = false;
                break;
        }
        // Woken by hand because the question here is whether the pair still collides, not whether
        // the change wakes the box by itself.
        box.WakeUp();
        scene.Seconds(0.5f);
        Assert.True(box.Position.Y < 0f, $"{how}: the box stayed at {box.Position.Y}");

        undo();
        // Dropped from 1 at the place where the first box fell through, so it must meet the
        // surface that was just restored.
        var next = scene.Box(new Vector3(0f, 1f, 0f), name: "Next");
        scene.Seconds(1f);
        Assert.Equal(0.5f, next.Position.Y, 0.05f);
    }

    [Fact]
    public void Changing_one_objects_layer_wakes_that_body_and_what_rested_on_it_and_no_other()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var changed = scene.Box(new Vector3(0f, 0.5f, 0f), name: "Changed");
        var onTop = scene.Box(new Vector3(0f, 1.5f, 0f), name: "On top");
        var apart = scene.Box(new Vector3(4f, 0.5f, 0f), name: "Apart");
        scene.Host.RunUntil(() => changed.IsSleeping && onTop.IsSleeping && apart.IsSleeping, "the boxes to rest", maxFrames: 400);
        // Bodies on layer 9 now ignore one another but still meet those on other layers. Nothing
        // is on layer 9 yet, so this line changes no contact.
        World3D.IgnoreLayerCollision(9, 9);
        onTop.SceneObject.Layer = 9;

        // The ignored pair applies only now that both boxes are on layer 9. The lower box keeps
        // its contact with the floor, while the upper one loses its support.
        changed.SceneObject.Layer = 9;
        scene.Steps(1);

        Assert.False(changed.IsSleeping);
        // A layer change that woke the whole world would fail here, since this box touches neither
        // of the others.
        Assert.True(apart.IsSleeping);
        scene.Seconds(0.5f);
        // The upper box started at 1.5, so a height under 1 means it has sunk into the lower one.
        Assert.True(onTop.Position.Y < 1f, $"the box on top stayed at {onTop.Position.Y}");
        // The rule was set through a static call, so it is lifted by hand.
        World3D.IgnoreLayerCollision(9, 9, false);
    }

    [Fact]
    public void A_slender_cylinder_stands_on_its_flat_base()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bottle = new SceneObject("Bottle");
        // Half of the height of 0.4, so the base starts level with the floor's top.
        bottle.Transform.Position = new Vector3(0f, 0.2f, 0f);
        bottle.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.04f;
            c.Height = 0.4f;
        });
        var body = bottle.AddComponent<RigidBody>(b => b.Mass = 0.5f);
        // A slight sideways speed gives the bottle, five times as tall as it is wide, a reason to
        // tip; a perfectly still one would prove little.
        body.AddForce(new Vector3(0.05f, 0f, 0f), ForceMode.VelocityChange);

        scene.Seconds(2f);

        Assert.Equal(0.2f, body.Position.Y, 0.01f);
        Assert.True(GameMath.Angle(Quaternion.Identity, body.Rotation) < 2f, $"tilted {GameMath.Angle(Quaternion.Identity, body.Rotation)}°");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // F / m × step = 10 / 2 × 0.02
    [InlineData(ForceMode.Acceleration, 0.2f)]   // a × step
    [InlineData(ForceMode.Impulse, 5f)]          // J / m
    [InlineData(ForceMode.VelocityChange, 10f)]  // Δv
    public void Each_force_mode_changes_the_velocity_in_the_same_step_as_its_formula_says(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(Vector3.Zero, mass: 2f);
        // Gravity and angular drag would both alter the velocities within the measured step, so
        // they are off and only the pushed amount remains.
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        ball.SceneObject.AddComponent<Pusher>(p => p.Push = b =>
        {
            b.AddForce(new Vector3(10f, 0f, 0f), mode);
            b.AddTorque(new Vector3(0f, 0f, 1f), mode);
        });
        // Exactly one step: a second one would show nothing new from the Pusher, and a push that
        // took effect a step late would fail.
        scene.Steps(1);
        Assert.Equal(expected, ball.Velocity.X, 1e-4f);
        // A ball of radius 0.5 and mass 2 has an inertia of 0.4 × 2 × 0.25 = 0.2.
        var expectedSpin = mode switch
        {
            ForceMode.Force => Step / 0.2f,
            ForceMode.Acceleration => Step,
            ForceMode.Impulse => 1f / 0.2f,
            _ => 1f,
        };
        Assert.Equal(expectedSpin, ball.AngularVelocity.Z, 1e-3f);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_pushes_and_turns()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(Vector3.Zero, mass: 2f);
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        // The ball is at the origin, so the point (0, 0.5, 0) lies 0.5 above its centre. The
        // linear speed is still 1 / 2 = 0.5, as if the push went through the centre.
        ball.SceneObject.AddComponent<Pusher>(p => p.Push = b => b.AddForceAtPosition(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse));
        scene.Steps(1);
        Assert.Equal(0.5f, ball.Velocity.X, 1e-4f);
        // Torque of r × J = (0, 0.5, 0) × (1, 0, 0) = (0, 0, -0.5) over an inertia of 0.2.
        Assert.Equal(-2.5f, ball.AngularVelocity.Z, 1e-3f);
    }

    /// <summary>
    /// The expected speed is 100 × (1 − (distance − 0.5) / radius), held at 0 beyond the radius: at
    /// distance 3 that is 100 × (1 − 2.5 / 10) = 75. A radius of 0 means no falloff, so the last
    /// row gets the full 100 from far away.
    /// </summary>
    public static TheoryData<float, float, float> ExplosionCases => new()
    {
        // distance of the ball's centre, blast radius, expected speed (force 100 as an impulse on mass 1; the
        // nearest point of a ball of radius 0.5 is 0.5 closer than its centre)
        { 0.5f, 10f, 100f },
        { 3f, 10f, 75f },
        { 5.5f, 10f, 50f },
        { 10.5f, 10f, 0f },
        { 20f, 10f, 0f },
        { 20.5f, 0f, 100f },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void An_explosion_pushes_away_with_a_linear_falloff_from_the_nearest_point(float distance, float radius, float expected)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(distance, 0f, 0f));
        ball.UseGravity = false;
        // The blast is at the origin and the ball on the X axis, with no upward modifier, so the
        // whole push must go along X and Y must stay 0.
        ball.SceneObject.AddComponent<Pusher>(p => p.Push = b => b.AddExplosionForce(100f, Vector3.Zero, radius, 0f, ForceMode.Impulse));
        scene.Steps(1);
        Assert.Equal(expected, ball.Velocity.X, 0.01f);
        Assert.Equal(0f, ball.Velocity.Y, 0.01f);
    }

    [Fact]
    public void The_upward_modifier_lifts_what_the_blast_pushes()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector3(3f, 0f, 0f));
        ball.UseGravity = false;
        // Same ball and blast as the 75 row of the falloff test, but with an upward modifier of
        // 2.5. Only lower bounds are checked: some speed must go up and some must still go
        // outwards.
        ball.SceneObject.AddComponent<Pusher>(p => p.Push = b => b.AddExplosionForce(100f, Vector3.Zero, 10f, 2.5f, ForceMode.Impulse));
        scene.Steps(1);
        Assert.True(ball.Velocity.Y > 10f, $"velocity {ball.Velocity}");
        Assert.True(ball.Velocity.X > 10f, $"velocity {ball.Velocity}");
    }

    [Theory]
    [InlineData(0f, -20f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 9.81f, 0f)]
    public void Changing_gravity_wakes_resting_bodies_and_they_follow_it(float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Host.RunUntil(() => box.IsSleeping, "the box to rest", maxFrames: 400);
        var gravity = new Vector3(x, y, z);
        // Set while the box sleeps and without waking it by hand, so the change of gravity must do
        // so for the upward case to rise.
        World3D.Gravity = gravity;
        Assert.Equal(gravity, World3D.Gravity);
        scene.Seconds(0.5f);
        // Under 9.81 upwards the box rises about ½ × 9.81 × 0.5² ≈ 1.23 in half a second, from 0.5
        // to about 1.73. With downward or no gravity it has to stay at 0.5.
        if (y > 0f)
            Assert.True(box.Position.Y > 1.5f, $"rose to {box.Position.Y}");
        else
            Assert.Equal(0.5f, box.Position.Y, 0.03f);
        // A resting box looks the same under any downward pull, so the world's own value is read
        // to show that the new gravity arrived.
        if (y < 0f)
            Assert.True(scene.World.Gravity.Y < -19f);
    }

    [Fact]
    public void Stronger_gravity_makes_a_free_body_fall_faster()
    {
        using var scene = new PhysicsScene();
        World3D.Gravity = new Vector3(0f, -20f, 0f);
        var ball = scene.Ball(new Vector3(0f, 100f, 0f));
        ball.AngularDrag = 0f;
        scene.Steps(5);
        // Measuring from here leaves out the first steps: the next 50 last 1 s, so the speed must
        // change by 20.
        var before = ball.Velocity.Y;
        scene.Steps(50);
        Assert.Equal(-20f, ball.Velocity.Y - before, 0.01f);
    }

    [Fact]
    public void Drag_divides_the_velocity_every_step_and_a_huge_drag_holds_a_body_still()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = 1f;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        scene.Steps(1);
        // Dividing gives 10 / 1.02 ≈ 9.804, where multiplying by 1 − drag × step would give 9.8
        // and fail the tolerance.
        Assert.Equal(10f / (1f + Step), ball.Velocity.X, 1e-3f);

        // Gravity returns so that the drag has something to hold against. The divisor is 1 + 10000
        // × 0.02 = 201, which shrinks the speed every step without ever reversing it.
        ball.UseGravity = true;
        ball.Drag = 10000f;
        ball.Velocity = Vector3.Zero;
        var start = ball.Position;
        scene.Seconds(2f);
        Assert.True(Vector3.Distance(start, ball.Position) < 0.005f, $"moved to {ball.Position}");
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_dynamic_ones_can_be_placed_by_it()
    {
        using var scene = new PhysicsScene();
        var pusher = scene.Box(new Vector3(0f, 0f, 0f));
        pusher.IsKinematic = true;
        var ball = scene.Ball(new Vector3(5f, 0f, 0f));
        ball.UseGravity = false;
        for (var i = 0; i < 30; i++)
        {
            // Only the transform is moved; the step that follows has to carry the move into the
            // body and push the ball ahead of it.
            pusher.Transform.Position += new Vector3(0.2f, 0f, 0f);
            scene.Steps(1);
        }
        Assert.Equal(6f, pusher.Position.X, 1e-3f);
        // The pusher ends at 6 with its front face at 6.5, so a ball it had passed through, still
        // near 5, fails.
        Assert.True(ball.Position.X > 6.4f, $"the ball was pushed to {ball.Position.X}");

        ball.Transform.Position = new Vector3(-10f, 2f, 0f);
        scene.Steps(1);
        // The tolerance equals the distance the pusher covered in one step, which leaves room for
        // a ball still moving at that speed.
        Assert.Equal(-10f, ball.Position.X, 0.2f);
    }

    [Fact]
    public void A_compound_body_turns_about_its_centre_of_mass()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Dumbbell");
        var heavy = new SceneObject("Heavy", root.Transform);
        heavy.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        heavy.AddComponent<BoxCollider>();
        var light = new SceneObject("Light", root.Transform);
        light.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        light.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        // Added after both child colliders exist, so the centre of mass read next takes in both
        // parts.
        var body = root.AddComponent<RigidBody>(b => { b.UseGravity = false; b.AngularDrag = 0f; });
        Assert.True(body.CentreOfMass.X > 1.9f, $"centre of mass {body.CentreOfMass}");

        // Two radians about the box's end barely move it but swing the far end widely. Turning
        // about the root's origin instead would carry the heavy end about 2 × 2 × sin(1) ≈ 3.4
        // away.
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        scene.Seconds(1f);
        Assert.True(Vector3.Distance(heavy.Transform.Position, new Vector3(2f, 0f, 0f)) < 0.2f, $"heavy end at {heavy.Transform.Position}");
        Assert.True(Vector3.Distance(light.Transform.Position, new Vector3(-2f, 0f, 0f)) > 1f);
    }

    [Fact]
    public void A_crowd_of_bodies_big_enough_to_share_the_worker_threads_settles_in_place()
    {
        using var scene = new PhysicsScene();
        scene.Floor(size: 100f);
        var boxes = new List<RigidBody>();
        // Two layers of 300 boxes, 25 along X and 12 along Z, 1.5 apart. Box 326 gets column 1,
        // row 1 and the upper layer, so (-16.5, 1.7, -7.5); upper boxes start 0.2 above the lower
        // ones.
        for (var i = 0; i < 600; i++)
            boxes.Add(scene.Box(new Vector3(i % 25 * 1.5f - 18f, 0.5f + i / 300 * 1.2f, i / 25 % 12 * 1.5f - 9f), name: $"Box{i}"));
        var moved = scene.Box(new Vector3(40f, 0.5f, 40f), name: "Moved");
        // Box 0 is in the lower layer, so its recorder should see contact with the floor.
        var recorder = boxes[0].SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(1f);
        // Moved far across the floor while the crowd is simulated, to a free spot where it must
        // fall 2.5 units and land.
        moved.Transform.Position = new Vector3(-40f, 3f, -40f);
        scene.Seconds(1.5f);
        // Covers both resting heights, 0.5 and 1.5, while a box that sank into the floor or was
        // thrown upwards falls outside.
        Assert.All(boxes, b => Assert.InRange(b.Position.Y, 0.4f, 1.8f));
        Assert.Equal(-40f, moved.Position.X, 0.01f);
        Assert.Equal(0.5f, moved.Position.Y, 0.05f);
        Assert.Contains("Contact:Floor", recorder.Calls);
    }
}
