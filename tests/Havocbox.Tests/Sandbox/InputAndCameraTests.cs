using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Tests.Sandbox;

public sealed class InputAndCameraTests
{
    private static readonly Vector3 BackWall = new(0, 1.6f, 8.9f);

    [Fact]
    public void A_tap_that_ends_on_the_hud_or_with_no_weapon_fires_nothing()
    {
        using var game = new SandboxFixture();
        var damage = Weapon.DamageId;
        game.TapAt(BackWall);
        Assert.Equal(damage, Weapon.DamageId);

        game.SelectWeapon("Guns", "Pistol");
        damage = Weapon.DamageId;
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
    public void A_held_minigun_stops_when_the_finger_slides_onto_the_hud_and_starts_again_off_it()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Minigun");
        var ammo = () => game.Weapons.SelectedWeaponCurrentAmmo;
        var full = ammo();
        game.Mouse.Press(game.ScreenPoint(BackWall));
        game.Host.RunSeconds(0.5f);
        var afterFirst = ammo();
        Assert.True(afterFirst < full);

        var reset = game.CentreOf("Reset");
        game.Mouse.MoveTo(reset);
        game.Host.RunSeconds(0.5f);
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
        Assert.Equal(1f, Joystick._movementDir.Length(), 3);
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
        Assert.Equal(zoomed, game.Camera.FieldOfView, 3);
        game.ClickButton("Joystick mode");
        Assert.Equal(normal, game.Camera.FieldOfView, 3);
    }

    private static float Yaw(CameraController rig)
    {
        var yaw = rig.Transform.EulerAngles.Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }
}
