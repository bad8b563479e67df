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

    [Fact]
    public void The_copies_that_warm_every_room_at_load_are_gone_and_the_bar_is_the_room_shown()
    {
        var made = new List<WeakReference>();
        void Created(Vector3 position, Quaternion rotation, Vector2 clamp) => made.Add(WatchCurrentRoom());
        // Subscribed before the scene loads, to see every room copy the load makes.
        Room.onRoomCameraE += Created;
        try
        {
            using var game = new SandboxFixture();
            var rooms = RoomController.instance!;
            // One warm copy of each room, then the live bar.
            Assert.Equal(rooms._rooms.Count + 1, made.Count);
            Assert.Same(rooms.GetActiveRoom(), Room.room);
            Assert.Equal(BarRoom.Id, Room.Id);
            Assert.Equal(rooms.GetActiveRoom()!.CameraPositioning, CameraController.instance!.Transform.Position);
            Assert.Single(SceneObject.FindAll<Room>());
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.Equal(1, made.Count(copy => copy.IsAlive));
        }
        finally
        {
            Room.onRoomCameraE -= Created;
        }
    }

    [Fact]
    public void Leaving_the_sandbox_for_the_menu_lets_its_scene_go()
    {
        using var game = new SandboxFixture();
        // The highlighted buttons are remembered from one press to the next.
        game.SelectWeapon("Guns", "Pistol");
        game.ClickButton("Joystick mode");
        game.ClickButton("Joystick mode");
        var hud = WatchHud();

        game.ClickButton("Menu");
        game.Host.RunSeconds(1f);
        game.ClickButton("Main menu");
        game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == MenuScene.Name, "the main menu", maxFrames: 300);
        game.Host.RunFrames(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(hud.IsAlive, "the sandbox's interface is still referenced after the menu loaded");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WatchCurrentRoom() => new(Room.room!.SceneObject);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WatchHud() => new(UI.instance!.SceneObject);

    /// <summary>A weak handle on the live room copy, made out of line so that no local keeps it alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(RoomController rooms) => new(rooms.GetActiveRoom()!.SceneObject);
}
