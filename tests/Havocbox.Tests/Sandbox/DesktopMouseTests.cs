using System.Numerics;

namespace Havocbox.Tests.Sandbox;

public sealed class DesktopMouseTests
{
    private static Vector3 ArcadeMachinePoint() =>
        SceneObject.FindFirst<ArcadeMachine>()!.Transform.Position + new Vector3(0, 1.2f, 0);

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
            game.TapAt(ArcadeMachinePoint());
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
