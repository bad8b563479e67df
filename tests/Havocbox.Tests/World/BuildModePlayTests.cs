/*
 * Plays the build mode through the user interface: clicks on named buttons, taps on points in the
 * world and keyboard shortcuts. InTheBuildRoom brings the game to the build room, and the tests
 * then compare the visible panels, the children of the active room and the undo history with what
 * the input should have caused. Toggling build mode or pressing Reset replaces the room, so a Room
 * reference has to be fetched again after either. Frames are run after input where the outcome
 * needs time to show or to settle.
 */
using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics;
using Havocbox.Platform.UI;
using Havocbox.Tests.Sandbox;
using Types = PlaceableObject.PlaceableObjectTypes;

namespace Havocbox.Tests.World;

public sealed class BuildModePlayTests
{
    /// <summary>
    /// Opens the room list, gives it a second, then enters the build room. The two frames at the
    /// end let the switch take effect before a test looks at panels. The caller disposes the
    /// fixture.
    /// </summary>
    private static SandboxFixture InTheBuildRoom()
    {
        var game = new SandboxFixture();
        game.ClickButton("Rooms");
        game.Host.RunSeconds(1f);
        game.ClickButton("Build button");
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>
    /// Looks at the whole parent chain, so a control that is itself active but sits in a hidden
    /// panel counts as not shown.
    /// </summary>
    private static bool Shown(SandboxFixture game, string name) => game.Find<RectTransform>(name).SceneObject.ActiveInHierarchy;

    [Fact]
    public void The_build_room_swaps_the_controls_keeps_the_panel_on_a_reset_and_its_toggle_rebuilds_the_room()
    {
        using var game = InTheBuildRoom();
        Assert.Equal(BuildController.BuildRoomId, RoomController.instance!.ActiveRoomId);
        Assert.True(Shown(game, "Build panel"));
        Assert.True(Shown(game, "Build mode"));
        Assert.False(Shown(game, "Left panel"));

        game.ClickButton("Reset");
        Assert.True(Shown(game, "Build panel"));
        // Through joystick mode and back, the weapons stay hidden behind the build panel.
        game.ClickButton("Joystick mode");
        game.ClickButton("Joystick mode");
        Assert.False(Shown(game, "Left panel"));
        Assert.True(Shown(game, "Build panel"));

        // Kept to compare by reference: the toggle must leave a different Room object behind, not
        // the same one with other panels.
        var room = RoomController.instance.GetActiveRoom();
        game.ClickButton("Build mode");
        Assert.NotSame(room, RoomController.instance.GetActiveRoom());
        Assert.False(Shown(game, "Build panel"));
        Assert.True(Shown(game, "Left panel"));
        // The same reset as above, now with build mode off: it must keep the weapons panel just as
        // it kept the build panel before.
        game.ClickButton("Reset");
        Assert.True(Shown(game, "Left panel"));

        // Back to the bar and in again: the build panel, whatever was shown when the room was left.
        RoomController.instance.SetActiveRoom(RoomController.instance._rooms.First(r => r.RoomId == BarRoom.Id));
        game.Host.RunFrames(2);
        Assert.False(Shown(game, "Build mode"));
        Assert.True(Shown(game, "Left panel"));
        RoomController.instance.SetActiveRoom(RoomController.instance._rooms.First(r => r.RoomId == BuildController.BuildRoomId));
        game.Host.RunFrames(2);
        Assert.True(Shown(game, "Build panel"));
    }

    [Fact]
    public void The_arrows_cycle_the_six_categories_both_ways_showing_only_that_categorys_buttons_inside_the_panel()
    {
        using var game = InTheBuildRoom();
        var build = BuildController.instance!;
        var panel = game.Find<RectTransform>("Build panel").ScreenRect;
        foreach (var other in new[] { "Time slider", "Right panel" })
            Assert.False(panel.IntersectsWith(game.Find<RectTransform>(other).ScreenRect), $"the build panel {panel} runs into the {other}");
        var selector = SceneObject.FindFirst<PlaceableObjectTypeUIManager>()!;
        var picture = selector.GetComponent<Image>()!;
        var seen = new List<Types>();
        // The category is noted before the click, so twelve entries result. Six clicks forward
        // visit all six and wrap to the first; the backward pass then starts at that first one and
        // goes on with the last.
        foreach (var arrow in new[] { "Build next", "Build previous" })
            for (var i = 0; i < 6; i++)
            {
                // ActiveSelf is the button's own switch, which is what the category filter is
                // judged by here.
                var visible = build.Buttons.Where(b => b.SceneObject.ActiveSelf).ToList();
                Assert.True(visible.Count >= 4, $"{selector.Current}: {visible.Count} buttons");
                Assert.All(visible, b => Assert.Equal(selector.Current, b.PlaceObjectType));
                Assert.All(visible, b => Assert.True(panel.Contains(b.SceneObject.GetComponent<RectTransform>()!.ScreenRect), $"{b.Name} sticks out of the panel"));
                Assert.Same(build.PlaceObjectTypeMappedToImageList.First(e => e.PlaceObjectType == selector.Current).Sprite, picture.Sprite);
                seen.Add(selector.Current);
                game.ClickButton(arrow);
            }
        // With categories 0 to 5 the expected order is 0 1 2 3 4 5, then 0 5 4 3 2 1. This holds
        // as long as Furniture is the first enum value and the selector starts on it.
        Assert.Equal(Enum.GetValues<Types>().Concat([Types.Furniture, .. Enum.GetValues<Types>().Skip(1).Reverse()]), seen);
    }

    [Fact]
    public void A_click_places_the_picked_object_of_each_category_where_it_lands_on_the_floor_or_on_what_is_there()
    {
        using var game = InTheBuildRoom();
        var build = BuildController.instance!;
        var room = RoomController.instance!.GetActiveRoom()!;
        // Compared again after the placements: a tap that puts down an object must not move the
        // damage id on as well.
        var shots = Weapon.DamageId;
        // Starting at -4 and moving on by 1.6, six categories land at -4, -2.4, -0.8, 0.8, 2.4 and
        // 4, so that each has its own stretch of floor.
        var x = -4f;
        foreach (var type in Enum.GetValues<Types>())
        {
            build.FilterUIPlaceableObjectType(type);
            game.Host.RunFrames(2);
            var button = build.Buttons.First(b => b.PlaceObjectType == type);
            game.ClickButton(button.Name);
            Assert.Same(button.Template, build.Selected);
            var target = new Vector3(x, 0f, 7f);
            game.TapAt(target);
            // Relies on a placed object being added as the last child of the room.
            var placed = room.Transform.GetChild(room.Transform.ChildCount - 1);
            Assert.Equal(button.Template!.Name, placed.SceneObject.Name);
            Assert.True(Vector3.Distance(target, placed.Position) < 0.2f, $"{placed.SceneObject.Name} at {placed.Position}");
            x += 1.6f;
        }
        Assert.Equal(shots, Weapon.DamageId);

        // A crate on a crate: the second lands on top of the first.
        build.FilterUIPlaceableObjectType(Types.Furniture);
        game.Host.RunFrames(2);
        game.ClickButton("Crate");
        game.TapAt(new Vector3(3f, 0f, 8f));
        game.Host.RunSeconds(0.5f);
        // Aims 0.6 above the floor at the same x and z, to hit the crate that is already there.
        // The half second before lets that crate come to rest.
        game.TapAt(new Vector3(3f, 0.6f, 8f));
        game.Host.RunSeconds(1f);
        // The heights come from the first child of each crate, not from its root. Sorting puts the
        // lower crate first, so the difference below is positive.
        var crates = Enumerable.Range(0, room.Transform.ChildCount).Select(room.Transform.GetChild)
            .Where(c => c.SceneObject.Name == "Crate").Select(c => c.GetChild(0).Position.Y).Order().ToList();
        Assert.Equal(2, crates.Count);
        Assert.InRange(crates[1] - crates[0], 0.5f, 0.7f);
    }

    [Fact]
    public void Gas_bottles_placed_with_a_rocket_launcher_resting_goes_off_when_the_launcher_is_taken_up_again()
    {
        using var game = InTheBuildRoom();
        // The launcher has to be chosen with build mode off, as the weapons panel is hidden
        // otherwise. Both toggles come before the bottles are placed because toggling rebuilds the
        // room.
        game.ClickButton("Build mode");
        game.SelectWeapon("Explosives", "Rocket launcher");
        game.ClickButton("Build mode");
        var build = BuildController.instance!;
        build.FilterUIPlaceableObjectType(Types.Explosives);
        game.Host.RunFrames(2);
        game.ClickButton("Gas bottle");
        // Picking an object to place puts the weapon to rest, so the taps that follow place
        // bottles at x = -0.5, 0 and 0.5 instead of firing.
        Assert.Null(game.Weapons.ActiveWeapon);
        for (var i = 0; i < 3; i++)
        {
            game.TapAt(new Vector3(-0.5f + 0.5f * i, 0f, 7f));
            game.Host.RunSeconds(0.6f);
        }
        var room = RoomController.instance!.GetActiveRoom()!;
        // The search covers the whole scene, so the result is narrowed to breakables that belong
        // to the active room.
        var bottles = SceneObject.FindAll<Breakable>().Where(b => b.SceneObject.GetComponentInParent<Room>() == room).ToList();
        Assert.Equal(3, bottles.Count);

        // A second click on the picked button drops the selection and brings the launcher back;
        // the next tap is then a shot.
        game.ClickButton("Gas bottle");
        Assert.NotNull(game.Weapons.ActiveWeapon);
        game.TapAt(bottles[0].Transform.Position);
        game.Host.RunSeconds(2f);
        // A bottle counts as gone when it is destroyed or merely switched off. IsDestroyed is
        // tested first, so the active state of a destroyed object is not asked for.
        Assert.All(bottles, b => Assert.True(b.SceneObject.IsDestroyed || !b.SceneObject.ActiveInHierarchy, $"{b.Name} still stands"));
    }

    /// <summary>
    /// Control goes down a frame before the key, so the key press finds it already held. Control is
    /// released in either case, which leaves no held modifier for the next call, and the last two
    /// frames let the release and the command settle.
    /// </summary>
    private static void Shortcut(SandboxFixture game, Key key, bool control = true)
    {
        if (control)
            game.Mouse.PressKey(Key.LeftControl);
        game.Host.RunFrames(1);
        game.Mouse.TapKey(key);
        game.Host.RunFrames(2);
        game.Mouse.ReleaseKey(Key.LeftControl);
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// Returns a fresh list of root positions in child order. Destroyed crates are skipped because
    /// one may still be listed as a child.
    /// </summary>
    private static List<Vector3> Crates(Room room) =>
        [.. Enumerable.Range(0, room.Transform.ChildCount).Select(room.Transform.GetChild)
            .Where(c => c.SceneObject.Name == "Crate" && !c.SceneObject.IsDestroyed).Select(c => c.Position)];

    [Fact]
    public void Ctrl_z_takes_back_the_last_placed_objects_ctrl_y_puts_them_back_and_a_reset_forgets_them()
    {
        using var game = InTheBuildRoom();
        var room = RoomController.instance!.GetActiveRoom()!;
        // Nothing placed yet: undo and redo do nothing, and say nothing.
        Shortcut(game, Key.Z);
        Shortcut(game, Key.Y);
        Assert.Empty(Crates(room));

        game.ClickButton("Crate");
        Vector3[] spots = [new(-3f, 0f, 7f), new(0f, 0f, 7f), new(3f, 0f, 7f)];
        foreach (var spot in spots)
        {
            game.TapAt(spot);
            game.Host.RunSeconds(0.3f);
        }
        Assert.Equal(3, Crates(room).Count);

        Shortcut(game, Key.Z);
        Shortcut(game, Key.Z);
        var left = Assert.Single(Crates(room));
        Assert.True(Vector3.Distance(spots[0], left) < 0.3f, $"the first crate is at {left}");
        // Z alone is no undo.
        Shortcut(game, Key.Z, control: false);
        Assert.Single(Crates(room));

        // Redo brings back what was undone last. The third crate was undone first and the second
        // after it, so the second returns and the third stays away.
        Shortcut(game, Key.Y);
        var back = Crates(room);
        Assert.Equal(2, back.Count);
        Assert.Contains(back, p => Vector3.Distance(spots[1], p) < 0.3f);
        Assert.DoesNotContain(back, p => Vector3.Distance(spots[2], p) < 1f);

        // Undo past the first placement does nothing more; a new placement forgets what was undone.
        for (var i = 0; i < 4; i++)
            Shortcut(game, Key.Z);
        Assert.Empty(Crates(room));
        // The crate is still the picked object, so a tap places one without another click on its
        // button.
        game.TapAt(spots[2]);
        Shortcut(game, Key.Y);
        Assert.Single(Crates(room));

        game.ClickButton("Reset");
        // The reset made a new room; counting crates in the old reference would say nothing about
        // the live one.
        room = RoomController.instance.GetActiveRoom()!;
        Assert.Equal(0, BuildController.instance!.History.UndoCount + BuildController.instance.History.RedoCount);
        Shortcut(game, Key.Z);
        Shortcut(game, Key.Y);
        Assert.Empty(Crates(room));
    }
}
