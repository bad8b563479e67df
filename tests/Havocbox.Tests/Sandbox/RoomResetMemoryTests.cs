using System.Numerics;
using System.Runtime.CompilerServices;

namespace Havocbox.Tests.Sandbox;

public sealed class RoomResetMemoryTests
{
    [Fact]
    public void After_a_reset_nothing_keeps_the_wrecked_room_alive()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Explosives", "Rocket launcher");
        // Knock things about first, so that contacts, particles and pools have all seen the room.
        game.TapAt(new Vector3(0f, 1.2f, 6.9f));
        game.Host.RunSeconds(2f);
        var wrecked = Watch(RoomController.instance!);

        RoomController.instance!.ResetRoom();
        game.TapAt(new Vector3(-2f, 1f, 5f));
        game.Host.RunSeconds(2f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(wrecked.IsAlive, "the room copy destroyed by the reset is still referenced");
    }

    /// <summary>A weak handle on the live room copy, made out of line so that no local keeps it alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(RoomController rooms) => new(rooms.GetActiveRoom()!.SceneObject);
}
