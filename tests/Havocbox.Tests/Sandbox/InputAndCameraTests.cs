/*
 * Checks how mouse, touch-style and joystick input become shots, camera turns and zoom. Tests
 * press, move and release the simulated mouse with frames run in between, then compare ammo, the
 * static Weapon.DamageId counter, the rig's yaw or the field of view with values read beforehand.
 * Two control modes are covered: in the normal one a tap on the room fires, while in joystick mode
 * only the Shoot button does and the knob turns the camera.
 */
using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Tests.Sandbox;

public sealed class InputAndCameraTests
{
    /// <summary>
    /// A world point in the room that the tests project onto the screen when they need somewhere to
    /// shoot.
    /// </summary>
    private static readonly Vector3 BackWall = new(0, 1.6f, 8.9f);

    [Fact]
    public void A_tap_that_ends_on_the_hud_or_with_no_weapon_fires_nothing()
    {
        using var game = new SandboxFixture();
        // The sandbox starts with a weapon in hand; with none (as while placing in the build room) a tap does nothing.
        game.Weapons.ActiveWeapon = null;
        var damage = Weapon.DamageId;
        game.TapAt(BackWall);
        Assert.Equal(damage, Weapon.DamageId);

        game.SelectWeapon("Guns", "Pistol");
        damage = Weapon.DamageId;
        // Pressed twice so that time runs at normal speed again before the tap that follows.
        game.ClickButton("Slow time");
        game.ClickButton("Slow time");
        Assert.Equal(damage, Weapon.DamageId);
        game.TapAt(BackWall);
        Assert.Equal(damage + 1, Weapon.DamageId);
    }

    [Fact]
    public void Clicks_that_go_down_and_up_within_one_frame_pick_a_weapon_and_fire_it()
    {
        using var game = new SandboxFixture();
        void Click(Vector2 point)
        {
            // Press and release both arrive before the next frame runs, so the game has to notice
            // a click whose button is already up when the frame begins.
            game.Mouse.Click(point);
            game.Host.RunFrames(2);
        }
        Click(game.CentreOf("Guns group"));
        Click(game.CentreOf("Pistol"));
        Assert.Equal("Pistol", game.Weapons.ActiveWeapon?.Name);
        var damage = Weapon.DamageId;
        for (var i = 0; i < 4; i++)
            Click(game.ScreenPoint(BackWall));
        Assert.Equal(damage + 4, Weapon.DamageId);
    }

    [Fact]
    public void A_weapon_chosen_while_another_reloads_fires_from_its_own_full_magazine()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Pistol");
        // Twelve shots empty the pistol's magazine, and the last one starts its reload.
        for (var i = 0; i < 12; i++)
            game.TapAt(BackWall);
        Assert.True(game.Weapons.IsReloading);

        game.ClickButton("Machine gun");
        Assert.Equal(40, game.Weapons.SelectedWeaponCurrentAmmo);
        Assert.False(game.Weapons.IsReloading);
        game.HoldAt(BackWall, seconds: 0.5f);
        Assert.True(game.Weapons.SelectedWeaponCurrentAmmo < 40, "the machine gun did not fire");

        // The pistol's reload ends without touching the machine gun's magazine.
        var left = game.Weapons.SelectedWeaponCurrentAmmo;
        game.Host.RunSeconds(1.5f);
        Assert.Equal(left, game.Weapons.SelectedWeaponCurrentAmmo);
    }

    [Fact]
    public void After_a_resize_the_knob_rests_on_its_base_and_travels_its_range()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Joystick mode");
        RectTransform Rect(string name) => SceneObject.FindAll<RectTransform>().First(r => r.Name == name);
        game.Host.Engine.Screen.SetSize(1920, 1080);
        game.Host.RunSeconds(2f);
        var (knob, pad) = (Rect("Joystick knob"), Rect("Joystick base"));
        Assert.True(Vector2.Distance(knob.ScreenPosition, pad.ScreenPosition) < 1f,
            $"knob at {knob.ScreenPosition}, base at {pad.ScreenPosition}");

        var start = knob.ScreenPosition;
        game.Mouse.Press(start);
        game.Host.RunFrames(2);
        // 400 pixels is far beyond the knob's travel, so it must stop at the end of its range.
        game.Mouse.MoveTo(start + new Vector2(400, 0));
        game.Host.RunFrames(2);
        // 100 layout units of the 2000-wide canvas at 1920 pixels.
        Assert.Equal(96f, knob.ScreenPosition.X - start.X, 1);
        game.Mouse.Release();
        game.Host.RunFrames(1);
    }

    [Fact]
    public void Hiding_the_overlay_under_a_held_shoot_button_ends_the_hold()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Machine gun");
        game.ClickButton("Joystick mode");
        game.Mouse.Press(game.CentreOf("Shoot"));
        game.Host.RunSeconds(0.3f);
        Assert.True(game.Weapons.SelectedWeaponCurrentAmmo < 40);

        // Calls the control button's handler directly, because the mouse is still holding Shoot.
        // The mouse is released only after the overlay has gone, so the hold has to end without a
        // release on the button.
        SceneObject.FindFirst<UIButtonControl>()!.OnButtonPressed();
        game.Host.RunFrames(2);
        game.Mouse.Release();
        game.Host.RunFrames(2);
        var left = game.Weapons.SelectedWeaponCurrentAmmo;
        game.Host.RunSeconds(0.5f);

        Assert.False(InputController.instance!.ControlMethod);
        Assert.Equal(left, game.Weapons.SelectedWeaponCurrentAmmo);
        // The direction is static, so it must be cleared when the overlay is hidden or the camera
        // would keep a stale input.
        Assert.Equal(Vector2.Zero, Joystick._movementDir);
    }

    [Fact]
    public void A_right_button_drag_looks_around_within_the_rooms_limits_and_the_wheel_zooms_within_the_scope()
    {
        using var game = new SandboxFixture();
        var rig = CameraController.instance!;
        var yawBefore = Yaw(rig);
        var centre = new Vector2(640, 360);
        var fov = game.Camera.FieldOfView;
        game.Mouse.Press(centre, PointerButton.Secondary);
        game.Host.RunFrames(1);
        game.Mouse.MoveTo(centre + new Vector2(120, 0));
        game.Host.RunFrames(1);
        // As far as the pointer moved across the view, 720 pixels high.
        Assert.Equal(120f * fov / 720f, Yaw(rig) - yawBefore, 1);
        // Far more than the limits allow, so the yaw must come to rest on the upper limit.
        game.Mouse.MoveTo(centre + new Vector2(5000, 0));
        game.Host.RunFrames(1);
        Assert.Equal(rig.LookLimits.Y, Yaw(rig), 1);
        game.Mouse.Release(PointerButton.Secondary);
        game.Host.RunFrames(1);

        game.Mouse.Scroll(3);
        game.Host.RunFrames(1);
        // Each wheel step multiplies the field of view by 0.9, so three steps take 48 degrees to
        // about 35.
        Assert.Equal(fov * 0.9f * 0.9f * 0.9f, game.Camera.FieldOfView, 2);
        game.Mouse.Scroll(40);
        game.Host.RunFrames(1);
        // Zooming in stops at the same factor of 2.5 that the scope uses, 19.2 degrees from 48,
        // and zooming out stops at the starting view.
        Assert.Equal(fov / 2.5f, game.Camera.FieldOfView, 2);
        game.Mouse.Scroll(-80);
        game.Host.RunFrames(1);
        Assert.Equal(fov, game.Camera.FieldOfView, 2);
    }

    [Fact]
    public void A_held_minigun_stops_when_the_finger_slides_onto_the_hud_and_starts_again_off_it()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Minigun");
        // A function rather than a value, so each call reads the current count.
        var ammo = () => game.Weapons.SelectedWeaponCurrentAmmo;
        var full = ammo();
        game.Mouse.Press(game.ScreenPoint(BackWall));
        game.Host.RunSeconds(0.5f);
        var afterFirst = ammo();
        Assert.True(afterFirst < full);

        var reset = game.CentreOf("Reset");
        game.Mouse.MoveTo(reset);
        game.Host.RunSeconds(0.5f);
        // The button is still down here; only the pointer's place over the HUD stops the fire, and
        // moving back resumes it without a new press.
        Assert.Equal(afterFirst, ammo());

        game.Mouse.MoveTo(game.ScreenPoint(BackWall));
        game.Host.RunSeconds(0.5f);
        Assert.True(ammo() < afterFirst);
        game.Mouse.Release();
        game.Host.RunFrames(1);
        var released = ammo();
        game.Host.RunSeconds(0.5f);
        Assert.Equal(released, ammo());
    }

    [Fact]
    public void In_joystick_mode_taps_do_not_fire_and_the_shoot_button_fires_a_single_shot_once_on_release()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Pistol");
        game.ClickButton("Joystick mode");
        Assert.True(InputController.instance!.ControlMethod);
        var damage = Weapon.DamageId;
        game.TapAt(BackWall);
        Assert.Equal(damage, Weapon.DamageId);

        var shoot = game.CentreOf("Shoot");
        game.Mouse.Press(shoot);
        game.Host.RunFrames(10);
        // A single-shot weapon waits for the release, so holding the button for ten frames fires
        // nothing.
        Assert.Equal(damage, Weapon.DamageId);
        game.Mouse.Release();
        game.Host.RunFrames(1);
        Assert.Equal(damage + 1, Weapon.DamageId);
    }

    [Fact]
    public void The_look_joystick_turns_the_rig_at_its_speed_until_the_limit_and_rests_at_zero()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Joystick mode");
        var knob = SceneObject.FindAll<RectTransform>().First(r => r.Name == "Joystick knob");
        var rig = CameraController.instance!;
        var start = knob.ScreenPosition;
        var yawBefore = Yaw(rig);

        game.Mouse.Press(start);
        game.Host.RunFrames(2);
        game.Mouse.MoveTo(start + new Vector2(400, 0));
        game.Host.RunSeconds(0.4f);
        // The knob is pushed far past its edge, yet the direction is capped at length one, so the
        // turning speed does not grow with the distance dragged.
        Assert.Equal(1f, Joystick._movementDir.Length(), 3);
        // At 25 degrees a second, 0.4 seconds turn the rig by 10 degrees; the margin of 1.5 allows
        // for whole frames.
        Assert.InRange(Yaw(rig) - yawBefore, 25f * 0.4f - 1.5f, 25f * 0.4f + 1.5f);
        game.Host.RunSeconds(3f);
        Assert.Equal(rig.LookLimits.Y, Yaw(rig), 1);

        game.Mouse.Release();
        game.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, Joystick._movementDir);
    }

    [Theory]
    [InlineData(1280, 720, 48f, 19.2f)]
    [InlineData(1024, 768, 56f, 22.4f)]
    public void The_field_of_view_widens_on_narrow_screens_and_zooms_by_two_and_a_half(int width, int height, float normal, float zoomed)
    {
        Screen.SetSize(width, height);
        using var game = new SandboxFixture(width, height);
        Assert.Equal(normal, game.Camera.FieldOfView, 3);
        game.SelectWeapon("Guns", "Rifle");
        // The rifle's scope divides the normal view by 2.5: 48 becomes 19.2 and 56 becomes 22.4.
        Assert.Equal(zoomed, game.Camera.FieldOfView, 3);
        // Choosing the rifle has already switched to joystick mode, so this press leaves it and
        // the scope's zoom goes with it.
        game.ClickButton("Joystick mode");
        Assert.Equal(normal, game.Camera.FieldOfView, 3);
    }

    private static float Yaw(CameraController rig)
    {
        // Maps 0 to 360 onto -180 to 180, so 350 reads as -10 and can be compared with the look
        // limits.
        var yaw = rig.Transform.EulerAngles.Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }
}
