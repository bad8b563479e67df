using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class TriggerTests
{
    private static (SceneObject Zone, PhysicsRecorder Recorder) Zone(Vector3 position, Vector3 size)
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = position;
        zone.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return (zone, zone.AddComponent<PhysicsRecorder>());
    }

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
        var afterExit = zone.Calls.SkipWhile(c => c != "Exit:Box").Skip(1);
        Assert.DoesNotContain("Stay:Box", afterExit);
        Assert.Equal(1, zone.Count("Enter:Box"));
    }

    [Fact]
    public void A_trigger_ignores_fixed_geometry_and_layers_that_do_not_collide()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var (_, zone) = Zone(new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 4f));
        scene.World.IgnoreLayerCollision(0, 9);
        var ghost = scene.Box(new Vector3(0f, 0.5f, 0f), name: "Ghost");
        ghost.SceneObject.Layer = 9;
        scene.Steps(5);
        Assert.Empty(zone.Calls);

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
        for (var i = 0; i < 60 && zone.Count("Enter:Box") == 0; i++)
        {
            zoneObject.Transform.Position += new Vector3(0.25f, 0f, 0f);
            scene.Steps(1);
        }
        Assert.Equal(1, zone.Count("Enter:Box"));
        Assert.InRange(zoneObject.Transform.Position.X, -1.75f, -1f);
    }
}
