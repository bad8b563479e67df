/*
 * Compares recorded poses of a room's loose bodies with where the same bodies are later, to show
 * that physics leaves a laid-out room alone. Poses takes the snapshot and Moved lists the bodies
 * that have since shifted or turned too far. The tests differ in when the snapshot is taken: after
 * one frame, after a settling second, or inside the reset event. One test works the other way
 * round and checks that resting props still react when pushed or shot.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Tests.Sandbox;

/// <summary>A furnished room left alone stays as it was laid out, through resets, room changes and opened panels.</summary>
public sealed class RoomsStayPutTests
{
    /// <summary>
    /// Keeps the body beside its recorded pose, so that Moved can compare it with the live
    /// transform later.
    /// </summary>
    private sealed record Pose(RigidBody Body, Vector3 Position, Quaternion Rotation);

    // Swinging straps and lamps are meant to move.
    private static List<Pose> Poses() =>
        SceneObject.FindAll<RigidBody>().Where(b => !b.IsKinematic && b.SceneObject.GetComponentInParent<Room>() != null && b.GetComponent<SwingObject>() == null)
            .Select(b => new Pose(b, b.Transform.Position, b.Transform.Rotation)).ToList();

    /// <summary>The bodies that moved more than a centimetre or turned more than three degrees since <paramref name="before"/>.</summary>
    private static List<string> Moved(List<Pose> before) =>
        before.Where(p => !p.Body.SceneObject.IsDestroyed)
            .Where(p => Vector3.Distance(p.Position, p.Body.Transform.Position) > 0.01f
                        || GameMath.Angle(p.Rotation, p.Body.Transform.Rotation) > 3f)
            .Select(p => $"{p.Body.Name} {Vector3.Distance(p.Position, p.Body.Transform.Position):F3} m")
            .ToList();

    [Theory]
    [InlineData(BarRoom.Id)]
    [InlineData(MarketRoom.Id)]
    [InlineData(SubwayRoom.Id)]
    public void A_fresh_room_left_alone_keeps_every_prop_where_it_was_laid_out(int roomId)
    {
        using var game = new SandboxFixture();
        var rooms = RoomController.instance!;
        rooms.SetActiveRoom(rooms._rooms.First(r => r.RoomId == roomId));
        // The snapshot is taken after a single frame, so any settling from the laid-out pose
        // counts as movement.
        game.Host.RunFrames(1);
        var laidOut = Poses();
        Assert.NotEmpty(laidOut);

        game.Host.RunSeconds(3f);

        var moved = Moved(laidOut);
        Assert.True(moved.Count == 0, $"{moved.Count} of {laidOut.Count} moved: {string.Join(", ", moved)}");
        // Standing still is not enough: the bodies must also have fallen asleep within the three
        // seconds.
        Assert.All(laidOut, p => Assert.True(p.Body.IsSleeping, $"{p.Body.Name} is awake"));
    }

    [Fact]
    public void Opening_a_weapon_panel_wakes_nothing_in_the_room()
    {
        using var game = new SandboxFixture();
        game.Host.RunSeconds(1f);
        var before = Poses();

        game.ClickButton("Guns group");
        game.Host.RunSeconds(2f);

        // Checked apart from movement, since a body can be woken without shifting a centimetre.
        Assert.DoesNotContain(before, p => !p.Body.IsSleeping);
        Assert.Empty(Moved(before));
    }

    [Fact]
    public void A_resting_prop_still_answers_a_shot_and_what_stands_on_it_comes_down()
    {
        using var game = new SandboxFixture();
        var crates = SceneObject.FindAll<RigidBody>().Where(b => b.Name == "Crate").OrderBy(b => b.Transform.Position.Y).ToList();
        var top = crates[^1];
        // The nearest crate to the top one is itself, at distance 0, so element 1 is its closest
        // neighbour.
        var bottom = crates.OrderBy(c => Vector3.Distance(c.Transform.Position, top.Transform.Position)).ElementAt(1);
        var topHeight = top.Transform.Position.Y;
        game.SelectWeapon("Guns", "Pistol");

        // Knocked sideways out from under the crate stacked on it.
        bottom.AddForce(new Vector3(-4f, 0, 0), ForceMode.VelocityChange);
        game.Host.RunSeconds(1.5f);

        Assert.True(top.Transform.Position.Y < topHeight - 0.3f, $"the top crate stayed at {top.Transform.Position.Y:F2}");
        var bottle = SceneObject.FindAll<RigidBody>().First(b => b.Name == "Counter bottle");
        var start = bottle.Transform.Position;
        game.TapAt(start + new Vector3(0, 0.05f, 0));
        game.Host.RunSeconds(0.5f);
        // A bottle that breaks is switched off rather than moved, so either outcome counts as an
        // answer to the shot.
        Assert.True(!bottle.SceneObject.ActiveSelf || Vector3.Distance(start, bottle.Transform.Position) > 0.05f,
            "the shot bottle neither broke nor moved");
    }

    [Theory]
    [InlineData(BarRoom.Id)]
    [InlineData(MarketRoom.Id)]
    [InlineData(SubwayRoom.Id)]
    public void A_reset_or_a_room_change_does_not_shove_the_new_rooms_props(int roomId)
    {
        using var game = new SandboxFixture();
        var rooms = RoomController.instance!;
        var laidOut = new List<Pose>();
        // Runs inside the reset event, because ClickButton returns only after more frames have
        // passed and a shove in those would go unseen. The filter keeps out bodies of any room
        // other than the active one.
        void Record() => laidOut = Poses().Where(p => p.Body.SceneObject.GetComponentInParent<Room>() == rooms.GetActiveRoom()).ToList();
        RoomController.onResetRoomE += Record;
        try
        {
            // The bar is already the active room at the start, so its case uses the reset button
            // and the others change rooms.
            if (roomId == BarRoom.Id)
                game.ClickButton("Reset");
            else
                rooms.SetActiveRoom(rooms._rooms.First(r => r.RoomId == roomId));
            game.Host.RunSeconds(1f);
        }
        finally
        {
            // The event is static and outlives the fixture, so the handler has to come off even
            // when the test fails.
            RoomController.onResetRoomE -= Record;
        }
        // An empty list would mean the event never fired, and the check for movement would then
        // pass without testing anything.
        Assert.NotEmpty(laidOut);
        var moved = Moved(laidOut);
        Assert.True(moved.Count == 0, $"{moved.Count} of {laidOut.Count} moved: {string.Join(", ", moved)}");
    }
}
