using System.Numerics;

namespace Havocbox.Tests.Sandbox;

public sealed class DesktopMouseTests
{
    /// <summary>A screen point whose ray meets the arcade machine first, searched over the cabinet's height.</summary>
    private static Vector2 ArcadeMachinePoint(SandboxFixture game)
    {
        var foot = SceneObject.FindFirst<ArcadeMachine>()!.Transform.Position;
        for (var y = 0.4f; y < 2f; y += 0.1f)
        {
            var point = game.ScreenPoint(foot + new Vector3(0, y, 0));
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
        Assert.Equal(first + 1, Weapon.DamageId);
        game.Host.RunSeconds(1f);

        var opened = 0;
        ArcadeMachine.AradeInteractedHandler count = () => opened++;
        ArcadeMachine.onArcadeInteractedHandlerE += count;
        try
        {
            var shots = Weapon.DamageId;
            game.Mouse.Click(ArcadeMachinePoint(game));
            game.Host.RunFrames(2);
            Assert.Equal(1, opened);
            Assert.Equal(shots, Weapon.DamageId);
            Assert.True(game.Find<Havocbox.Platform.UI.RectTransform>("Raptor window").SceneObject.ActiveSelf);
        }
        finally
        {
            ArcadeMachine.onArcadeInteractedHandlerE -= count;
        }
    }
}
