/*
 * Drives the sandbox through simulated mouse input and checks what a desktop player sees: firing,
 * opening the arcade machine, turning the view and the pointer's shape. Each test builds its own
 * SandboxFixture, then moves or clicks the mouse and runs frames, because the game reacts to input
 * only as frames run. Expected values are compared with ones read just before the action, since
 * the shot counter and the arcade event are static and outlive a single fixture.
 */
using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Sandbox;

public sealed class DesktopMouseTests
{
    /// <summary>
    /// A screen point whose ray meets the arcade machine first, searched over the cabinet's height and width: most
    /// of it lies under the weapon panel, and how much shows depends on where the last blast's shake left the camera.
    /// </summary>
    private static Vector2 ArcadeMachinePoint(SandboxFixture game)
    {
        var foot = SceneObject.FindFirst<ArcadeMachine>()!.Transform.Position;
        // Scans upward from the machine's foot and across its width, returning the first usable
        // point, so the lowest visible spot wins. The points are offsets in metres from the
        // machine's position.
        for (var y = 0.4f; y < 2f; y += 0.05f)
            for (var x = -0.3f; x <= 0.3f; x += 0.15f)
            {
                var point = game.ScreenPoint(foot + new Vector3(x, y, 0));
                // Both conditions matter: a HUD element over the point would take the click
                // itself, and without the ray check the point might show something standing in
                // front of the cabinet.
                if (Havocbox.Platform.UI.EventSystem.Current.ElementAt(point) == null && InputController.instance!.ArcadeMachineAt(point) != null)
                    return point;
            }
        throw new InvalidOperationException("The arcade machine is hidden from the camera.");
    }

    [Fact]
    public void The_sandbox_starts_with_a_weapon_so_the_first_click_fires_and_a_click_on_the_arcade_machine_uses_it()
    {
        using var game = new SandboxFixture();
        Assert.Equal("Rocket launcher", game.Weapons.ActiveWeapon?.Name);
        var first = Weapon.DamageId;
        game.TapAt(new Vector3(2f, 1f, 6f));
        // DamageId goes up by one for each shot, so the difference proves that exactly one was
        // fired.
        Assert.Equal(first + 1, Weapon.DamageId);
        game.Host.RunSeconds(1f);

        var opened = 0;
        ArcadeMachine.AradeInteractedHandler count = () => opened++;
        ArcadeMachine.onArcadeInteractedHandlerE += count;
        try
        {
            // Read again after the first shot, so the later comparison shows that the click on the
            // machine opened it without also firing the weapon.
            var shots = Weapon.DamageId;
            game.Mouse.Click(ArcadeMachinePoint(game));
            game.Host.RunFrames(2);
            Assert.Equal(1, opened);
            Assert.Equal(shots, Weapon.DamageId);
            Assert.True(game.Find<Havocbox.Platform.UI.RectTransform>("Raptor window").SceneObject.ActiveSelf);
        }
        finally
        {
            // The event is static, so a handler left behind would go on counting in later tests.
            ArcadeMachine.onArcadeInteractedHandlerE -= count;
        }
    }

    private static float Yaw(CameraController rig)
    {
        // Euler angles wrap at 360, so the upper half is mapped to negative values: 350 becomes
        // -10. A turn across zero then gives a small difference instead of a jump of nearly 360.
        var y = rig.Transform.EulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void A_middle_drag_turns_the_view_three_times_as_far_as_a_right_drag()
    {
        using var game = new SandboxFixture();
        var rig = CameraController.instance!;
        var centre = new Vector2(640, 360);
        var turns = new List<float>();
        // The order fixes the indices below: turns[0] is the right drag and turns[1] the middle
        // one. The second drag starts where the first left the view, so the yaw is read afresh
        // each time round.
        foreach (var button in new[] { PointerButton.Secondary, PointerButton.Middle })
        {
            var before = Yaw(rig);
            game.Mouse.Press(centre, button);
            game.Host.RunFrames(1);
            game.Mouse.MoveTo(centre + new Vector2(40, 0));
            game.Host.RunFrames(1);
            game.Mouse.Release(button);
            game.Host.RunFrames(1);
            turns.Add(Yaw(rig) - before);
        }
        // The view turns by the share of the screen height that the pointer crossed. At a field of
        // view of 48 degrees, 40 of 720 pixels give about 2.7 degrees, and the middle button gives
        // 8.
        Assert.Equal(40f * game.Camera.FieldOfView / 720f, turns[0], 1);
        Assert.Equal(3f * turns[0], turns[1], 1);
    }

    [Fact]
    public void Over_the_room_the_pointer_is_the_weapons_reticle_over_the_hud_the_arrow_and_over_the_arcade_machine_a_hand()
    {
        using var game = new SandboxFixture();
        var pointer = SceneObject.FindFirst<UIPointerReticle>()!;
        var reticle = game.Find<Havocbox.Platform.UI.RectTransform>("Pointer reticle");
        void Over(Vector2 point)
        {
            game.Mouse.MoveTo(point);
            game.Host.RunFrames(2);
        }

        var room = game.ScreenPoint(new Vector3(1f, 1.2f, 7f));
        Over(room);
        Assert.Equal(UIPointerReticle.Look.Reticle, pointer.Current);
        Assert.Equal(CursorShape.Hidden, game.Host.Engine.Screen.Cursor);
        Assert.True(reticle.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(room, reticle.ScreenPosition) < 1f, $"the reticle is at {reticle.ScreenPosition}, the pointer at {room}");

        Over(game.CentreOf("Reset"));
        Assert.Equal(CursorShape.Arrow, game.Host.Engine.Screen.Cursor);
        Assert.False(reticle.SceneObject.ActiveSelf);

        Over(ArcadeMachinePoint(game));
        Assert.Equal(CursorShape.PointingHand, game.Host.Engine.Screen.Cursor);

        // Joystick mode aims with its own reticle; the pointer is for the buttons.
        game.ClickButton("Joystick mode");
        Over(room);
        Assert.Equal(CursorShape.Arrow, game.Host.Engine.Screen.Cursor);
        // A second press leaves joystick mode, so the weapon's reticle must replace the arrow
        // again.
        game.ClickButton("Joystick mode");
        Over(room);
        Assert.Equal(CursorShape.Hidden, game.Host.Engine.Screen.Cursor);

        // Leaving the sandbox gives the arrow back.
        game.Host.Engine.Scenes.LoadSceneImmediate(MenuScene.Name);
        game.Host.RunFrames(2);
        Assert.Equal(CursorShape.Arrow, game.Host.Engine.Screen.Cursor);
    }
}
