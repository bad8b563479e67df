/*
 * Checks the HUD and the room system together: weapon groups, windows, the scope, the ammo and
 * reload displays, slow time, resets and room pictures. Tests press named buttons through
 * SandboxFixture, let frames or seconds run, then read the state of scene objects and singletons
 * such as UI.instance and RoomController.instance. Some tests also subscribe to static events or
 * change the global collision matrix, and those undo it in a finally block so that nothing leaks
 * into the next test.
 */
using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Tests.Sandbox;

public sealed class HudAndRoomTests
{
    [Fact]
    public void Group_buttons_open_one_panel_at_a_time_and_close_their_own()
    {
        using var game = new SandboxFixture();
        var panels = SceneObject.FindFirst<UIWeaponsPanel>()!;
        // The group's background image is kept in hand, because its colour is what marks a group
        // as open.
        var guns = game.Find<UIButtonWeaponPrimaryGroup>("Guns group")._uiBase!;

        game.ClickButton("Guns group");
        Assert.Equal("Guns weapons", panels.ActivePanel);
        Assert.Equal(UI.instance!._selectedColour, guns.Colour);

        game.ClickButton("Explosives group");
        Assert.Equal("Explosives weapons", panels.ActivePanel);
        // Opening another group must also return the first one to its unselected colour, though
        // its own button was not pressed again.
        Assert.Equal(UI.instance._unselectedColour, guns.Colour);

        game.ClickButton("Explosives group");
        Assert.Null(panels.ActivePanel);
        Assert.Equal(UI.instance._unselectedColour, game.Find<UIButtonWeaponPrimaryGroup>("Explosives group")._uiBase!.Colour);
    }

    [Theory]
    [InlineData("Rooms", "Room window")]
    [InlineData("Menu", "Menu window")]
    public void An_open_window_takes_a_click_outside_it_and_closes_and_escape_closes_it_too(string button, string window)
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Pistol");
        // Taken with the pistol in hand and before the window opens, so a click that closed the
        // window and also fired would show up here.
        var shots = Weapon.DamageId;
        bool Open() => game.Find<RectTransform>(window).SceneObject.ActiveSelf;

        game.ClickButton(button);
        game.Host.RunSeconds(1f);
        Assert.True(Open());
        game.TapAt(new Vector3(-4.5f, 0.3f, 6.5f));
        game.Host.RunSeconds(1f);
        Assert.False(Open());
        Assert.Equal(shots, Weapon.DamageId);

        game.ClickButton(button);
        game.Host.RunSeconds(1f);
        game.Mouse.TapKey(Key.Escape);
        game.Host.RunSeconds(1f);
        Assert.False(Open());
        // The same kind of tap fires once the window is gone, which shows that the earlier tap was
        // held back by the window and not by a missing weapon.
        game.TapAt(new Vector3(0, 1.6f, 7f));
        Assert.Equal(shots + 1, Weapon.DamageId);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_scope_view_is_a_centred_circle_at_every_aspect_ratio(int width, int height)
    {
        using var game = new SandboxFixture();
        // A scoped weapon goes straight to joystick aiming through the scope.
        game.SelectWeapon("Guns", "Rifle");
        // The size changes after the scope is already showing, so the view has to lay itself out
        // again; the frames that follow give it time to do so.
        game.Host.Engine.Screen.SetSize(width, height);
        game.Host.RunFrames(3);

        var view = game.Find<RectTransform>("Scope view");
        Assert.True(view.SceneObject.ActiveInHierarchy);
        var rect = view.ScreenRect;
        // The circle's diameter is the shorter side of the screen. At 1024x768 it is 768 wide and
        // centred on (512, 384); at 720x1280 it is 720 wide and centred on (360, 640).
        Assert.Equal(Math.Min(width, height), rect.Width, 1f);
        Assert.Equal(rect.Width, rect.Height, 1f);
        Assert.Equal(width / 2f, rect.X + rect.Width / 2f, 1f);
        Assert.Equal(height / 2f, rect.Y + rect.Height / 2f, 1f);
    }

    [Fact]
    public void Joystick_mode_with_no_weapon_aims_with_the_plain_reticle_and_no_scope()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Joystick mode");

        Assert.True(game.Find<RectTransform>("Reticle").SceneObject.ActiveInHierarchy);
        Assert.False(game.Find<RectTransform>("Sniper scope").SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_ammo_count_is_drawn_over_the_scope_shade()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Rifle");
        game.Host.RunFrames(3);

        var ammo = game.Find<Label>("Ammo");
        Assert.True(ammo.SceneObject.ActiveInHierarchy);
        var shade = game.Find<RectTransform>("Scope view").SceneObject.GetComponent<Image>()!.Sprite!.Texture;
        // The overlay draws its batches in order, so a later index lies on top. Each batch is
        // recognised by its texture, and the last use counts because a texture may appear in
        // several batches.
        var batches = game.Host.Engine.GetSystem<ScreenOverlay>().Batches.Select(b => b.Texture).ToList();
        Assert.True(batches.LastIndexOf(ammo.Texture!) > batches.LastIndexOf(shade), "the scope's shade covers the ammo count");
    }

    [Theory]
    [InlineData(BarRoom.Id)]
    [InlineData(MarketRoom.Id)]
    [InlineData(SubwayRoom.Id)]
    public void Window_panes_stand_clear_of_their_frames_so_no_two_surfaces_share_a_depth(int roomId)
    {
        using var game = new SandboxFixture();
        var rooms = RoomController.instance!;
        rooms.SetActiveRoom(rooms._rooms.First(r => r.RoomId == roomId));
        game.Host.RunFrames(2);
        // Only panes under the active room are measured, so each theory case covers the room it
        // names; the check after it keeps a room without panes from passing unnoticed.
        var panes = SceneObject.FindAll<BreakableSurface>().Where(p => p.SceneObject.GetComponentInParent<Room>() == rooms.GetActiveRoom()).ToList();
        Assert.NotEmpty(panes);
        foreach (var pane in panes)
        {
            // From the pane's middle out through each face: the nearest surface beyond either face.
            var t = pane.Transform;
            // The rays start at the pane's centre, so half its thickness is taken off the hit
            // distance to get the gap from its face. A hit at 0.05 with a half thickness of 0.02
            // leaves 0.03, which passes the 0.01 limit.
            var halfThickness = pane.GetComponent<MeshFilter>()!.Mesh!.Bounds.Extents.Z;
            // The pane's own collider and triggers are left out, since neither is a neighbouring
            // surface. When nothing lies within a metre, the distance becomes infinity and the
            // pane passes.
            var behind = new[] { t.Forward, -t.Forward }
                .SelectMany(direction => Physics.RaycastAll(t.Position, direction, 1f, LayerMask.Everything))
                .Where(h => h.Collider.SceneObject != pane.SceneObject && !h.Collider.IsTrigger)
                .Select(h => h.Distance).DefaultIfEmpty(float.PositiveInfinity).Min();
            Assert.True(behind - halfThickness > 0.01f, $"{pane.Name}: {behind - halfThickness:F3} m from its back to the frame");
        }
    }

    [Fact]
    public void The_counter_reads_zero_first_hides_for_unlimited_weapons_and_a_second_press_changes_nothing()
    {
        using var game = new SandboxFixture();
        var counter = game.Find<Label>("Ammo");
        // The sandbox has just started and no magazine weapon has been picked, so the counter
        // shows zero.
        Assert.Equal("0 / ∞", counter.Text);

        game.SelectWeapon("Guns", "Pistol");
        Assert.Equal("12 / ∞", counter.Text);
        game.TapAt(new Vector3(0, 1.6f, 8.9f));
        Assert.Equal("11 / ∞", counter.Text);
        // Pressing the weapon already in hand must not select it afresh, which would refill the
        // magazine to 12.
        game.ClickButton("Pistol");
        Assert.Equal("11 / ∞", counter.Text);

        // The Guns panel is still open, so this press closes it before the other group is opened.
        game.ClickButton("Guns group");
        game.ClickButton("Explosives group");
        game.ClickButton("Rocket launcher");
        Assert.False(counter.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_reload_indicator_fills_over_the_reload_time_in_scaled_seconds()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Rifle");
        game.ClickButton("Joystick mode");
        // Emptying the magazine by hand makes the next call to FireWeapon start a reload, without
        // having to shoot the rounds one by one.
        game.Weapons.SelectedWeaponCurrentAmmo = 0;
        game.Weapons.FireWeapon(Vector3.Zero);
        var fill = game.Find<Image>("Reload fill");
        Assert.True(fill.SceneObject.ActiveInHierarchy);

        game.Host.RunSeconds(1f);
        // The rifle reloads in about two seconds, so one second in, the indicator is about half
        // full. After 2.1 seconds in total the reload is over, the indicator is hidden and the
        // magazine holds 5 again.
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        game.Host.RunSeconds(1.1f);
        Assert.False(fill.SceneObject.ActiveInHierarchy);
        Assert.Equal(5, game.Weapons.SelectedWeaponCurrentAmmo);
    }

    [Fact]
    public void Slow_time_pressed_twice_returns_to_normal_speed()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Slow time");
        Assert.Equal(0.2f, game.Host.Engine.Time.TimeScale);
        game.ClickButton("Slow time");
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.Equal(UI.instance!._unselectedColour, UI.instance._slowmoButton!.Colour);
    }

    /// <summary>
    /// A named method rather than a lambda, so that the test can look for its name in the logged
    /// error.
    /// </summary>
    private static void FailingResetListener() => throw new InvalidOperationException("listener broke");

    [ExpectsLoggedErrors]
    [Fact]
    public void A_reset_listener_that_throws_first_is_logged_by_name_and_the_others_still_close_the_window_and_stop_the_shakes()
    {
        // Subscribed before the scene loads, so it is the first listener the reset calls.
        RoomController.onResetRoomE += FailingResetListener;
        try
        {
            using var game = new SandboxFixture();
            game.ClickButton("Rooms");
            game.Host.RunSeconds(1f);
            // Starts a shake so that the zero count further down proves the reset stopped it.
            Havocbox.Platform.Effects.CameraShaker.Instance!.ShakeOnce(1, 1, 5, 5);

            game.ClickButton("Market button");

            Assert.Equal(MarketRoom.Id, RoomController.instance!.ActiveRoomId);
            // Gives the window time to finish closing before its objects are checked.
            game.Host.RunFrames(30);
            Assert.DoesNotContain(UI.instance!._windows, w => w.SceneObject.ActiveSelf);
            Assert.Equal(0, Havocbox.Platform.Effects.CameraShaker.Instance.ActiveShakeCount);
            // Exactly one error may be logged: the failing listener's own. A second would mean
            // that another listener broke as well.
            var error = Assert.Single(game.Host.LoggedErrors);
            Assert.Contains("onResetRoomE", error.Text);
            Assert.Contains(nameof(FailingResetListener), error.Text);
        }
        finally
        {
            RoomController.onResetRoomE -= FailingResetListener;
        }
    }

    [Fact]
    public void A_reset_raises_the_new_camera_before_the_reset_event_clears_debris_and_stops_the_shakes()
    {
        using var game = new SandboxFixture();
        var order = new List<string>();
        void Camera(Vector3 p, Quaternion r, Vector2 c) => order.Add("camera");
        void Reset() => order.Add("reset");
        // Subscribed after the fixture has loaded the scene, so events raised while loading do not
        // end up in the list.
        Room.onRoomCameraE += Camera;
        RoomController.onResetRoomE += Reset;
        var clicks = 0;
        void Click() => clicks++;
        global::UIButton.onUIButtonPressedE += Click;
        try
        {
            // Two kinds of leftovers are covered: an object parented to the active room, and one
            // outside the room that carries a ResetClear component.
            var debris = new SceneObject("Debris", RoomController.instance!.GetActiveRoom()!.Transform);
            var marker = new SceneObject("Marker").AddComponent<ResetClear>();
            Havocbox.Platform.Effects.CameraShaker.Instance!.ShakeOnce(1, 1, 5, 5);
            game.ClickButton("Reset");

            // The exact list also proves that each event was raised only once.
            Assert.Equal(["camera", "reset"], order);
            Assert.True(debris.IsDestroyed);
            Assert.True(marker.SceneObject.IsDestroyed);
            Assert.Equal(0, Havocbox.Platform.Effects.CameraShaker.Instance.ActiveShakeCount);
            // The Reset button works without raising the general button-pressed event.
            Assert.Equal(0, clicks);
        }
        finally
        {
            Room.onRoomCameraE -= Camera;
            RoomController.onResetRoomE -= Reset;
            global::UIButton.onUIButtonPressedE -= Click;
        }
    }

    [Fact]
    public void A_body_blown_out_of_the_room_stops_dead_and_floats()
    {
        using var game = new SandboxFixture();
        var keg = SceneObject.FindAll<RigidBody>().First(b => b.Name == "Keg");
        // The keg is thrown along Z with its collisions against layer 0 and breakables switched
        // off, so no wall or window on those layers can stop it inside the room.
        keg.Velocity = new Vector3(0, 0, 60);
        keg.CollisionDetection = CollisionDetectionMode.Discrete;
        keg.SceneObject.Layer = DestructionLayers.NoArrowStick;
        Physics.IgnoreLayerCollision(DestructionLayers.NoArrowStick, 0, true);
        Physics.IgnoreLayerCollision(DestructionLayers.NoArrowStick, DestructionLayers.Breakable, true);
        try
        {
            // High drag is the sign that the room has caught the keg. The wait is capped at 120
            // frames, so a keg that is never caught fails the test instead of hanging it.
            game.Host.RunUntil(() => keg.Drag > 1000f, "the keg to leave the room", maxFrames: 120);
            game.Host.RunSeconds(1f);
            Assert.Equal(10000f, keg.Drag);
            Assert.False(keg.UseGravity);
            Assert.True(keg.Velocity.Length() < 0.5f);
        }
        finally
        {
            // The collision matrix is shared by the whole physics system, so both pairs must
            // collide again for later tests.
            Physics.IgnoreLayerCollision(DestructionLayers.NoArrowStick, 0, false);
            Physics.IgnoreLayerCollision(DestructionLayers.NoArrowStick, DestructionLayers.Breakable, false);
        }
    }

    [Fact]
    public void The_room_window_shows_each_room_as_the_renderer_pictures_it_from_its_camera()
    {
        using var game = new SandboxFixture();
        var snapshots = game.Host.Engine.GetSystem<Snapshots>();
        // One picture is queued for each room, and the first one taken belongs to the first room
        // in the list.
        Assert.Equal(RoomController.instance!._rooms.Count, snapshots.Waiting);
        Assert.True(snapshots.TryTake(out var bar));
        Assert.Equal(RoomController.instance!._rooms[0].CameraPositioning, bar.Eye);

        var picture = new Texture(bar.Width, bar.Height, "rendered bar");
        // The test plays the renderer's part: calling Done hands over the finished picture, which
        // must then reach both the room's button and the room's icon as the same texture object.
        bar.Done(picture);

        // The room window has not been opened, so its buttons are inactive and an ordinary search
        // would miss them.
        var button = SceneObject.FindAll<UIRoomButton>(includeInactive: true).First(b => b.Room == RoomController.instance._rooms[0]);
        Assert.Same(picture, button.Transform.Find("Picture")!.SceneObject.GetComponent<Image>()!.Sprite!.Texture);
        Assert.Same(picture, RoomController.instance._rooms[0].Icon!.Texture);
    }
}
