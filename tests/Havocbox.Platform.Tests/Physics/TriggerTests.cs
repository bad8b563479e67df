/*
 * Exercises trigger colliders in the 3D physics: when enter, stay and exit are sent, which bodies
 * a trigger sees, and when the world forgets it. A test builds a PhysicsScene, places a trigger
 * and bodies, then advances the simulation by steps, by seconds or until bodies sleep. A
 * PhysicsRecorder on either side keeps the callbacks in order as strings such as "Enter:Box", so
 * object names are part of what the assertions compare.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Size is the full extent, so a zone at height 5 with a height of 2 spans y 4 to 6. The
    /// recorder sits on the collider's own object, where it hears that trigger's callbacks.
    /// </summary>
    private static (SceneObject Zone, PhysicsRecorder Recorder) Zone(Vector3 position, Vector3 size)
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = position;
        zone.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return (zone, zone.AddComponent<PhysicsRecorder>());
    }

    /// <summary>
    /// The zone spans y 4 to 6 and there is no floor, so a ball dropped from 8 passes right through
    /// within two seconds. The first and last entries pin the order, and the ball's own recorder
    /// shows that both sides are told.
    /// </summary>
    [Fact]
    public void A_body_falling_through_a_trigger_enters_stays_and_exits_once_each_way()
    {
        using var scene = new PhysicsScene();
        var (_, zone) = Zone(new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f));
        var ball = scene.Ball(new Vector3(0f, 8f, 0f));
        var ballRecorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(2f);

        Assert.Equal(1, zone.Count("Enter:Ball"));
        Assert.Equal(1, zone.Count("Exit:Ball"));
        Assert.True(zone.Count("Stay:Ball") > 3);
        Assert.Equal("Enter:Ball", zone.Calls[0]);
        Assert.Equal("Exit:Ball", zone.Calls[^1]);
        Assert.Equal(1, ballRecorder.Count("Enter:Zone"));
        Assert.Equal(1, ballRecorder.Count("Exit:Zone"));
        Assert.Empty(zone.Contacts);
        Assert.True(ball.Position.Y < 0f, "a trigger does not hold anything up");
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_staying()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (_, zone) = Zone(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Host.RunUntil(() => box.IsSleeping, "the box to sleep", maxFrames: 400);
        // Counted once the box is asleep, so the 25 steps that follow must add exactly one stay
        // per step although the body no longer moves.
        var stays = zone.Count("Stay:Box");
        scene.Steps(25);
        Assert.True(box.IsSleeping);
        Assert.Equal(stays + 25, zone.Count("Stay:Box"));
        Assert.Equal(0, zone.Count("Exit:Box"));
    }

    [Theory]
    [InlineData("destroy body")]
    [InlineData("disable body")]
    [InlineData("disable trigger")]
    public void Losing_either_side_sends_the_exit(string how)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (zoneObject, zone) = Zone(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        var boxRecorder = box.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Steps(5);
        Assert.Equal(1, zone.Count("Enter:Box"));
        switch (how)
        {
            case "destroy body": SceneObject.Destroy(box.SceneObject); break;
            case "disable body": box.SceneObject.SetActive(false); break;
            default: zoneObject.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        scene.Steps(5);
        // Each side hears of the exit once, if it is still there to hear it, and the overlap is over.
        if (how == "disable trigger")
            Assert.Equal(1, boxRecorder.Count("Exit:Zone"));
        else
            Assert.Equal(1, zone.Count("Exit:Box"));
        // Drops everything up to and including the first exit, leaving what the zone recorded
        // afterwards. With the enter count still 1, the overlap neither goes on nor starts again.
        var afterExit = zone.Calls.SkipWhile(c => c != "Exit:Box").Skip(1);
        Assert.DoesNotContain("Stay:Box", afterExit);
        Assert.Equal(1, zone.Count("Enter:Box"));
    }

    /// <summary>
    /// The rounds share one world and the count is checked in each, so a trigger left over from one
    /// round would make the next read 2 instead of 1. Switched-off objects still exist, yet must
    /// not count.
    /// </summary>
    [Theory]
    [InlineData("destroy, body first")]
    [InlineData("destroy, trigger first")]
    [InlineData("switch off, body first")]
    public void A_trigger_on_a_body_is_forgotten_when_its_object_goes(string how)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box(new Vector3(0f, 0.5f, 0f));
        for (var i = 0; i < 10; i++)
        {
            // A weapon's sensing zone: a body with a trigger, thrown into the room and gone again.
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(0f, 1f, 0f);
            // This condition and its twin surround the collider, so the end of the case's name
            // decides whether the body is added before or after it.
            if (how.EndsWith("body first"))
                zone.AddComponent<RigidBody>(b => b.IsKinematic = true);
            zone.AddComponent<CapsuleCollider>(c => c.IsTrigger = true);
            if (how.EndsWith("trigger first"))
                zone.AddComponent<RigidBody>(b => b.IsKinematic = true);
            scene.Steps(2);
            Assert.Equal(1, scene.World.TriggerCount);
            if (how.StartsWith("destroy"))
                SceneObject.Destroy(zone);
            else
                zone.SetActive(false);
            scene.Steps(2);
        }
        Assert.Equal(0, scene.World.TriggerCount);
    }

    [Fact]
    public void A_trigger_ignores_fixed_geometry_and_layers_that_do_not_collide()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (_, zone) = Zone(new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 4f));
        scene.World.IgnoreLayerCollision(0, 9);
        var ghost = scene.Box(new Vector3(0f, 0.5f, 0f), name: "Ghost");
        // Set before the first step, so the ghost has not yet met the zone on a layer the zone
        // reacts to.
        ghost.SceneObject.Layer = 9;
        scene.Steps(5);
        Assert.Empty(zone.Calls);

        // Changing the layer of a body already inside must start the overlap, without the body
        // leaving and coming back.
        ghost.SceneObject.Layer = 0;
        scene.Steps(2);
        Assert.Equal(1, zone.Count("Enter:Ghost"));
        Assert.DoesNotContain("Enter:Floor", zone.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_moved_by_its_transform_finds_the_bodies_it_reaches(bool onKinematicBody)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (zoneObject, zone) = Zone(new Vector3(-10f, 1f, 0f), new Vector3(2f, 2f, 2f));
        if (onKinematicBody)
            zoneObject.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Host.RunUntil(() => box.IsSleeping, "the box to rest", maxFrames: 400);
        // The zone's leading face is 1 ahead of its centre and the box's near face is at about x
        // -0.5, so they meet with the centre near -1.5, 34 moves of 0.25 from -10. The limit of 60
        // ends the loop if no enter comes.
        for (var i = 0; i < 60 && zone.Count("Enter:Box") == 0; i++)
        {
            zoneObject.Transform.Position += new Vector3(0.25f, 0f, 0f);
            scene.Steps(1);
        }
        Assert.Equal(1, zone.Count("Enter:Box"));
        Assert.InRange(zoneObject.Transform.Position.X, -1.75f, -1f);
    }

    /// <summary>
    /// The slab's half-extents are 3 along X and 1 along Z, and the small box adds little more than
    /// 0.1. So 2.5 and 0.8 are inside, while 3.4 and 1.3 are outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.5f, 0f, true)]
    [InlineData(0f, 0.8f, true)]
    [InlineData(0f, 1.3f, false)]
    [InlineData(2.5f, 1.3f, false)]
    [InlineData(3.4f, 0f, false)]
    public void A_turned_trigger_holds_what_is_inside_it_and_nothing_that_is_only_inside_its_bounds(float alongX, float alongZ, bool inside)
    {
        using var scene = new PhysicsScene();
        // A 6 × 2 slab turned 30°: every point tried lies within its bounds, and is given in the slab's own frame.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        var centre = new Vector3(1f, 0.5f, 2f);
        var (zoneObject, zone) = Zone(centre, new Vector3(6f, 4f, 2f));
        zoneObject.Transform.Rotation = turn;
        var box = scene.Box(centre + Vector3.Transform(new Vector3(alongX, 0f, alongZ), turn), size: new Vector3(0.2f));
        box.UseGravity = false;
        scene.Steps(3);
        Assert.Equal(inside ? 1 : 0, zone.Count("Enter:Box"));
        // Three steps give one enter and two stays, since the step that enters does not also send
        // a stay.
        Assert.Equal(inside ? 2 : 0, zone.Count("Stay:Box"));
    }

    [Fact]
    public void A_trigger_around_a_whole_pile_hears_each_body_once_keeps_the_sleepers_and_lets_the_one_blown_out_go()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (_, zone) = Zone(new Vector3(0f, 5f, 0f), new Vector3(12f, 10f, 12f));
        var boxes = new List<RigidBody>();
        // Three layers of 3 × 3: i % 3 picks the x, i / 3 % 3 the z and the integer division i / 9
        // the layer. Box 26 gets (1.1, 2.6, 1.1), a top corner with nothing above it.
        for (var i = 0; i < 27; i++)
            boxes.Add(scene.Box(new Vector3(i % 3 * 1.1f - 1.1f, 0.5f + i / 9 * 1.05f, i / 3 % 3 * 1.1f - 1.1f), name: "Box " + i));
        scene.Host.RunUntil(() => boxes.All(b => b.IsSleeping), "the pile to sleep", maxFrames: 600);
        var stays = zone.Calls.Count(c => c.StartsWith("Stay:"));
        scene.Steps(10);
        Assert.Equal(stays + 27 * 10, zone.Calls.Count(c => c.StartsWith("Stay:")));

        // Without gravity the launch speed is not worn down, so this box leaves through the zone's
        // top at y 10 within the 20 steps, while the other 26 must show no exit.
        boxes[^1].UseGravity = false;
        boxes[^1].Velocity = new Vector3(0f, 40f, 0f);
        scene.Steps(20);
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.Equal(1, zone.Count("Enter:Box " + i));
            Assert.Equal(i == boxes.Count - 1 ? 1 : 0, zone.Count("Exit:Box " + i));
        }
    }

    [Fact]
    public void A_body_made_asleep_inside_a_trigger_full_of_sleepers_still_enters_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (_, zone) = Zone(new Vector3(0f, 5f, 0f), new Vector3(12f, 10f, 12f));
        var boxes = new List<RigidBody>();
        for (var i = 0; i < 9; i++)
            boxes.Add(scene.Box(new Vector3(i % 3 * 1.1f - 1.1f, 0.5f, i / 3 * 1.1f - 1.1f), name: "Box " + i));
        scene.Host.RunUntil(() => boxes.All(b => b.IsSleeping), "the pile to sleep", maxFrames: 600);

        // Inside the zone, which reaches 6 each way, but clear of the pile. It is put to sleep
        // before its first step, so the enter must come although no body here is awake.
        var late = scene.Box(new Vector3(4f, 0.5f, 4f), name: "Late");
        late.Sleep();
        scene.Steps(3);

        Assert.True(late.IsSleeping);
        Assert.Equal(1, zone.Count("Enter:Late"));
        Assert.True(zone.Count("Stay:Late") >= 2);
    }
}
