/*
 * Tests joints through what can be observed from outside: reported loads, breaking, body positions
 * and destruction. Each test builds its own PhysicsScene, attaches a joint in the AddComponent
 * callback, lets simulated time pass and then compares positions or joint state with values worked
 * out by hand. Several tests change the joint or its bodies after it is attached, to see that a
 * live joint takes the change up. The recorder at the end sits on the joint's object and captures
 * the break notice while it is being delivered.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class JointTests
{
    [Theory]
    [InlineData("force", 0.97f, true)]
    [InlineData("force", 1.03f, false)]
    [InlineData("torque", 0.97f, true)]
    [InlineData("torque", 1.03f, false)]
    public void A_fixed_joint_breaks_when_its_load_is_just_above_its_limit_and_holds_just_below(string limit, float limitOverLoad, bool breaks)
    {
        using var scene = new PhysicsScene();
        // A 3 kg box hung by an anchor 1.5 to its side carries m × g and a torque of m × g × 1.5.
        const float mass = 3f;
        var weight = scene.Box(new Vector3(0f, 5f, 0f), mass: mass);
        // No ConnectedBody is given, so the box hangs from a fixed point in space at (-1.5, 5, 0).
        var joint = weight.SceneObject.AddComponent<FixedJoint>(j => j.Anchor = new Vector3(-1.5f, 0f, 0f));
        // The load must settle first: the limits below are derived from the steady values asserted
        // here.
        scene.Seconds(2f);
        Assert.Equal(mass * 9.81f, joint.CurrentForce, 0.2f);
        Assert.Equal(mass * 9.81f * 1.5f, joint.CurrentTorque, 0.3f);

        // The weight is 29.43 and the torque 44.145. A factor of 0.97 puts the limits at 28.55 and
        // 42.82, under the load, so the joint breaks; 1.03 gives 30.31 and 45.47, and it holds.
        // The readings above are checked to about 0.7 %, well inside that 3 % margin.
        if (limit == "force")
            joint.BreakForce = mass * 9.81f * limitOverLoad;
        else
            joint.BreakTorque = mass * 9.81f * 1.5f * limitOverLoad;
        scene.Seconds(1f);
        Assert.Equal(breaks, joint.IsBroken);
        Assert.Equal(breaks, joint.IsDestroyed);
        // A second of free fall covers about 4.9 from a height of 5, so 4 separates a falling box
        // from a held one.
        Assert.Equal(breaks, weight.Position.Y < 4f);
    }

    [Fact]
    public void A_joint_to_another_body_carries_it_and_ignores_collisions_between_them()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var a = scene.Box(new Vector3(0f, 3f, 0f), name: "A");
        var b = scene.Box(new Vector3(0.6f, 3f, 0f), name: "B");
        a.SceneObject.AddComponent<FixedJoint>(j => j.ConnectedBody = b);
        scene.Seconds(2f);
        // The boxes overlap by 0.4 and stay so: the joint keeps them from pushing each other apart.
        Assert.Equal(0.6f, b.Position.X - a.Position.X, 0.02f);
        Assert.Equal(a.Position.Y, b.Position.Y, 0.02f);
        // Resting height is 0.5, so this shows the pair came down to the floor instead of hanging
        // where it was joined.
        Assert.True(a.Position.Y < 1f);
    }

    [Fact]
    public void An_undamped_spring_swings_with_the_period_of_its_constant_and_mass()
    {
        using var scene = new PhysicsScene();
        var weight = scene.Ball(new Vector3(1f, 0f, 0f), mass: 2f);
        // Gravity would pull the ball off the line through the anchor and disturb the swing being
        // timed.
        weight.UseGravity = false;
        weight.AngularDrag = 0f;
        var spring = weight.SceneObject.AddComponent<SpringJoint>(s =>
        {
            s.Spring = 50f;
            s.Damper = 0f;
            // With automatic placement off, the anchor stays at the origin, one unit from the
            // ball, and that distance is the amplitude.
            s.AutoConfigureConnectedAnchor = false;
            s.ConnectedAnchor = Vector3.Zero;
        });
        var crossings = new List<float>();
        var previous = weight.Position.X;
        // 300 steps of 0.02 s make 6 s, or about 4.8 periods. Starting at full stretch, the ball
        // should cross downwards near 0.31, 1.57, 2.83, 4.08 and 5.34 s.
        for (var step = 1; step <= 300; step++)
        {
            scene.Steps(1);
            var x = weight.Position.X;
            // Counting one direction gives one crossing per period; counting both would halve the
            // measured time.
            if (previous > 0f && x <= 0f)
                crossings.Add(step * 0.02f);
            previous = x;
        }
        // T = 2π √(m / k) = 2π √(2 / 50) ≈ 1.257 s, and no amplitude is lost without damping.
        Assert.True(crossings.Count >= 4);
        // A crossing is noted up to one step late. Dividing the whole span by the number of
        // intervals spreads that error, to about 0.005 s over four periods.
        Assert.Equal(2f * MathF.PI * MathF.Sqrt(2f / 50f), (crossings[^1] - crossings[0]) / (crossings.Count - 1), 0.03f);
        // The loop ends at 6 s, where the ideal position is cos(30) ≈ 0.15, so the spring is still
        // stretched and has a force to report.
        Assert.True(spring.CurrentForce > 0f);
    }

    [Fact]
    public void A_spring_with_a_moving_connected_anchor_follows_it()
    {
        using var scene = new PhysicsScene();
        var weight = scene.Ball(Vector3.Zero);
        weight.UseGravity = false;
        var spring = weight.SceneObject.AddComponent<SpringJoint>(s =>
        {
            s.Spring = 40f;
            s.Damper = 5f;
            s.AutoConfigureConnectedAnchor = false;
        });
        // Moved after the joint is live. With mass 1 and damper 5 the swing decays as e^(-2.5t),
        // so four seconds leave next to nothing of the initial 3.
        spring.ConnectedAnchor = new Vector3(0f, 3f, 0f);
        scene.Seconds(4f);
        Assert.Equal(3f, weight.Position.Y, 0.1f);
    }

    [Fact]
    public void A_character_joint_holds_its_swing_limit_under_gravity()
    {
        using var scene = new PhysicsScene();
        // A limb pointing sideways from its socket, free to swing down by at most 30 degrees.
        var limb = scene.Box(new Vector3(1f, 5f, 0f), size: new Vector3(2f, 0.2f, 0.2f), name: "Limb");
        limb.SceneObject.AddComponent<CharacterJoint>(j =>
        {
            // The limb is 2 long, so this is its left end, placed at (0, 5, 0).
            j.Anchor = new Vector3(-1f, 0f, 0f);
            j.Axis = Vector3.UnitX;
            // Gravity turns the limb about Z, so the swing limit is what stops it, while twist
            // runs along its length.
            j.SwingAxis = Vector3.UnitZ;
            j.Swing1Limit = 30f;
            j.Swing2Limit = 30f;
            j.LowTwistLimit = -10f;
            j.HighTwistLimit = 10f;
        });
        scene.Seconds(3f);
        var direction = Vector3.Normalize(limb.Transform.Right);
        // The sine of the drop is the downward part of the limb's unit direction: (0.866, -0.5, 0)
        // gives 30 degrees. The lower bound of the range proves it swung at all, the upper one
        // allows the limit some give.
        var drop = MathF.Asin(-direction.Y) * 180f / MathF.PI;
        Assert.InRange(drop, 20f, 36f);
        Assert.Equal(5f, limb.Transform.TransformPoint(new Vector3(-1f, 0f, 0f)).Y, 0.05f);
    }

    [Fact]
    public void A_joint_whose_body_is_destroyed_goes_quietly()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box(new Vector3(0f, 3f, 0f), name: "A");
        var b = scene.Box(new Vector3(2f, 3f, 0f), name: "B");
        var joint = a.SceneObject.AddComponent<FixedJoint>(j => j.ConnectedBody = b);
        scene.Steps(3);
        SceneObject.Destroy(b.SceneObject);
        scene.Seconds(1f);
        // Losing the partner must not count as breaking under load.
        Assert.False(joint.IsBroken);
        Assert.True(a.Position.Y < 0f, "the remaining body falls freely");
    }

    [Fact]
    public void A_joint_added_in_a_contact_call_sticks_the_projectile_to_what_it_hit()
    {
        using var scene = new PhysicsScene();
        var target = scene.Box(new Vector3(0f, 0f, 5f), mass: 5f, name: "Target");
        target.UseGravity = false;
        var arrow = scene.Ball(Vector3.Zero, radius: 0.1f, mass: 0.2f, name: "Arrow");
        arrow.UseGravity = false;
        arrow.Velocity = new Vector3(0f, 0f, 20f);
        var recorder = arrow.SceneObject.AddComponent<PhysicsRecorder>();
        recorder.OnContactAction = (r, contact) =>
        {
            // Contact may be reported again after the first hit, and the check keeps a second
            // joint from being added.
            if (r.GetComponent<FixedJoint>() == null)
                r.SceneObject.AddComponent<FixedJoint>(j => { j.ConnectedBody = contact.RigidBody; j.BreakForce = 2000f; });
        };
        // At 20 per second the arrow moves 0.4 a frame and has 4.4 to go, so it should hit after
        // about 11 frames.
        scene.Host.RunUntil(() => recorder.Contacts.Count > 0, "the arrow to hit", maxFrames: 60);
        scene.Steps(2);
        // The push goes to the target alone, so the arrow can keep its offset only by being pulled
        // along through the joint.
        target.Velocity = new Vector3(3f, 0f, 0f);
        var offset = target.Transform.InverseTransformPoint(arrow.Position);
        scene.Seconds(1f);
        Assert.True(target.Position.X > 2f, $"target at {target.Position}");
        // Held in the target's own frame (the pair may turn as one).
        Assert.True(Vector3.Distance(offset, target.Transform.InverseTransformPoint(arrow.Position)) < 0.05f, "the arrow moves with the target");
    }

    [Fact]
    public void A_joint_that_breaks_tells_its_object_once_while_the_load_that_broke_it_is_readable()
    {
        using var scene = new PhysicsScene();
        var weight = scene.Box(new Vector3(0f, 5f, 0f), mass: 3f);
        var joint = weight.SceneObject.AddComponent<FixedJoint>();
        var notices = weight.SceneObject.AddComponent<JointBreakRecorder>();
        scene.Seconds(1f);
        Assert.Empty(notices.Broken);

        // The joint carries about 29.4, so lowering the limit to 10 breaks it under the load it
        // already has.
        joint.BreakForce = 10f;
        scene.Seconds(1f);
        // Single also fails if the notice arrives twice.
        var (broken, force, destroyedYet) = Assert.Single(notices.Broken);
        Assert.Same(joint, broken);
        Assert.True(force > 10f, $"force {force}");
        Assert.False(destroyedYet, "the joint is destroyed only at the end of the frame");
        Assert.True(joint.IsDestroyed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switching_collisions_on_for_an_attached_joint_lets_the_two_bodies_collide_again(bool enable, bool fallsThrough)
    {
        using var scene = new PhysicsScene();
        var slab = scene.Box(Vector3.Zero, size: new Vector3(6f, 0.5f, 6f), name: "Slab");
        slab.IsKinematic = true;
        var ball = scene.Ball(new Vector3(0f, 0.3f, 0f), name: "Ball");
        ball.UseGravity = false;
        // A slack spring: it holds nothing, so only the collision setting decides whether the ball lands.
        var joint = ball.SceneObject.AddComponent<SpringJoint>(s =>
        {
            s.ConnectedBody = slab;
            s.Spring = 0f;
            s.Damper = 0f;
        });
        // The ball starts overlapping the slab, and these steps run with the joint attached and
        // its collision setting untouched, so the later switch acts on a live joint.
        scene.Steps(2);
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.UseGravity = true;
        joint.EnableCollision = enable;
        scene.Seconds(2f);
        // A ball that lands rests at 0.25 + 0.5 = 0.75, while one that passes through is far below
        // zero after two seconds.
        Assert.Equal(fallsThrough, ball.Position.Y < 0f);
    }
}

/// <summary>Notes every broken-joint notice its object receives, with what the joint said at that moment.</summary>
internal sealed class JointBreakRecorder : Component
{
    public readonly List<(Joint Joint, float Force, bool Destroyed)> Broken = [];

    /// <summary>
    /// Force and destroyed flag are read during the call, because afterwards the joint is destroyed
    /// and the flag would read true.
    /// </summary>
    protected internal override void OnJointBreak(Joint joint) => Broken.Add((joint, joint.CurrentForce, joint.IsDestroyed));
}
