using System.Numerics;
using System.Runtime.CompilerServices;

namespace Havocbox.Tests.Sandbox;

public sealed class RoomResetMemoryTests
{
    /// <summary>
    /// Each case leaves something pointing into the wrecked room (a trigger, a scorch mark or bullet hole, the
    /// weapons' query buffer, the stats panel's count); a reference to any object of the old copy keeps all of it.
    /// After the reset the player does nothing more, so no later shot overwrites what the wreck left behind.
    /// </summary>
    [Theory]
    [InlineData("Explosives", "Rocket launcher", false)]
    [InlineData("Guns", "Pistol", false)]
    [InlineData("Advanced", "Tornado", false)]
    [InlineData("Advanced", "Laser", false)]
    [InlineData("Explosives", "Rocket launcher", true)]
    public void After_a_reset_nothing_keeps_the_wrecked_room_alive(string group, string weapon, bool lookAtStats)
    {
        using var game = new SandboxFixture();
        if (lookAtStats)
            game.ClickButton("Stats button");
        game.SelectWeapon(group, weapon);
        // Knock things about first, so that contacts, particles and pools have all seen the room.
        game.HoldAt(new Vector3(0f, 1.2f, 6.9f), 0.5f);
        game.Host.RunSeconds(2f);
        if (lookAtStats)
            game.ClickButton("Stats button");
        var wrecked = Watch(RoomController.instance!);

        RoomController.instance!.ResetRoom();
        game.Host.RunSeconds(1f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(wrecked.IsAlive, "the room copy destroyed by the reset is still referenced");
    }

    /// <summary>A weak handle on the live room copy, made out of line so that no local keeps it alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(RoomController rooms) => new(rooms.GetActiveRoom()!.SceneObject);
}
