/*
 * Plays the sandbox from the outside, choosing weapons, tapping world points and pressing buttons
 * through the fixture, then reads the outcome from the scene and the controllers' static
 * instances. The first tests follow single weapons from shot to clean-up; the later ones cover
 * resets, repeated scene loads and room changes. A weapon has to be selected before a tap fires
 * it, and ClickButton returns only when a reset it started has finished. Rooms and managers are
 * replaced along the way, so tests fetch the current one again after a reset or reload.
 */
using System.Numerics;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Sandbox;

public sealed class SandboxPlayTests
{
    /// <summary>
    /// The world point the tests aim at to hit the bar's counter.
    /// </summary>
    private static readonly Vector3 CounterBottle = new(-1.1f, 1.32f, 6.9f);

    [Fact]
    public void A_rocket_flies_from_the_rig_explodes_on_the_counter_breaks_bottles_shakes_and_flashes_then_goes()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Explosives", "Rocket launcher");
        Assert.Same(game.Weapons.GetWeapons().First(w => w.Name == "Rocket launcher"), game.Weapons.ActiveWeapon);
        var bottles = SceneObject.FindAll<RigidBody>().Where(b => b.Name == "Counter bottle").ToList();
        var startPositions = bottles.Select(b => b.Transform.Position).ToList();
        var sun = SceneObject.FindFirst<SceneLight>()!.GetComponent<Light>()!;
        var rigPosition = CameraController.instance!.Transform.Position;

        game.TapAt(CounterBottle);
        var rocket = Assert.Single(game.Weapons.ActiveWeaponsInScene.OfType<ProjectileExplosiveImpact>());
        // The tap has already run a few frames, so the rocket has left its starting point; the 1.5
        // allowance covers that flight.
        Assert.True(Vector3.Distance(rocket.Transform.Position, new Vector3(rigPosition.X, rigPosition.Y / 1.25f, rigPosition.Z)) < 1.5f);

        game.Host.RunUntil(() => rocket.HasExploded, "the rocket to explode", maxFrames: 120);
        // Flared to the directional cap of 2 and already easing back within the same frame.
        Assert.InRange(sun.Intensity, 1.5f, 2f);
        Assert.True(CameraShaker.Instance!.ActiveShakeCount > 0);
        Assert.Contains(SceneObject.FindAll<Poolable>(), p => p.Name == "Explosion" && p.SceneObject.ActiveInHierarchy);

        game.Host.RunFrames(2);
        Assert.True(rocket.SceneObject.IsDestroyed);
        Assert.Empty(game.Weapons.ActiveWeaponsInScene);
        game.Host.RunSeconds(0.5f);
        // The index pairs each bottle with its own starting position. A broken bottle is switched
        // off and counts as hit wherever it is.
        var hit = bottles.Where((b, i) => !b.SceneObject.ActiveSelf || Vector3.Distance(b.Transform.Position, startPositions[i]) > 0.2f).Count();
        Assert.True(hit >= 2, $"only {hit} bottles broke or moved");
        Assert.True(sun.Intensity < 1.2f);
    }

    [Fact]
    public void A_held_minigun_fires_at_its_rate_and_runs_its_magazine_into_a_reload()
    {
        using var game = new SandboxFixture();
        // Found by its type so that its data can be changed; the HUD button is then found by name.
        var minigun = game.Weapons.GetWeapons().OfType<ProjectileMultishot>().First(w => w.multishotType == ProjectileMultishot.MultishotType.Minigun);
        minigun.data.MaxAmmo = 20;
        game.SelectWeapon("Guns", "Minigun");
        var shots = 0;
        // The event's argument is ignored: each time it is raised counts as one shot.
        void Count(int _) => shots++;
        Weapon.onWeaponAmmoE += Count;
        try
        {
            // Twenty shots at 0.06 s apart take about 1.2 s, so a hold of 2 s empties the
            // magazine, and holding on must not fire a twenty-first.
            game.HoldAt(new Vector3(0, 1.5f, 8f), seconds: 2f);
        }
        finally
        {
            Weapon.onWeaponAmmoE -= Count;
        }
        // One shot whenever more than the fire rate has passed, counted in physics steps of 0.02 s: every 0.06 s.
        Assert.Equal(20, shots);
        Assert.True(game.Weapons.IsReloading);
        // The reload began during the hold, so waiting its whole length from here is more than
        // enough.
        game.Host.RunSeconds(minigun.data.ReloadTime + 0.1f);
        Assert.Equal(20, game.Weapons.SelectedWeaponCurrentAmmo);
    }

    [Fact]
    public void A_shotgun_blast_spreads_its_pellets_around_the_aim_point()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Shotgun");
        var target = new Vector3(0, 1.6f, 8.8f);
        game.TapAt(target);
        // Only active copies are found here, so idle bullets waiting in the pool do not add to the
        // count.
        var pellets = SceneObject.FindAll<Poolable>().Where(p => p.Name == "Bullet").Select(p => p.GetComponent<RigidBody>()!).ToList();
        Assert.Equal(9, pellets.Count);
        var directions = pellets.Select(p => Vector3.Normalize(p.Velocity)).ToList();
        // The widest gap between any two unit directions. For small angles it is close to the
        // angle in radians, so 0.4 is about 23 degrees, and the lower bound rejects pellets that
        // all fly parallel.
        var spread = directions.Max(a => directions.Max(b => Vector3.Distance(a, b)));
        Assert.InRange(spread, 0.01f, 0.4f);
        Assert.Empty(game.Weapons.ActiveWeaponsInScene);
    }

    [Fact]
    public void An_arrow_sticks_where_it_hits_and_is_removed_after_its_time()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Crossbow");
        game.TapAt(new Vector3(2f, 1.8f, 9f));
        var arrow = Assert.Single(game.Weapons.ActiveWeaponsInScene.OfType<Arrow>());
        // The arrow gains a FixedJoint when it sticks, which marks the moment from which it must
        // stay put.
        game.Host.RunUntil(() => arrow.GetComponent<FixedJoint>() != null, "the arrow to stick", maxFrames: 90);
        var stuckAt = arrow.Transform.Position;
        game.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(stuckAt, arrow.Transform.Position) < 0.05f);
        // A second has already passed since it stuck, so this wait runs beyond the removal time.
        game.Host.RunSeconds(arrow.timeToRemove);
        Assert.True(arrow.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_reset_removes_every_weapon_and_pooled_effect_and_rebuilds_the_room()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Explosives", "Rocket launcher");
        game.TapAt(CounterBottle);
        game.Host.RunUntil(() => SceneObject.FindAll<Poolable>().Any(p => p.Name == "Explosion"), "an explosion", maxFrames: 120);
        // Fired just before the reset, so that the reset can meet a rocket still in flight as well
        // as an explosion.
        game.TapAt(new Vector3(3, 1, 8.9f));
        var oldRoom = RoomController.instance!.GetActiveRoom()!;

        game.ClickButton("Reset");

        Assert.Empty(game.Weapons.ActiveWeaponsInScene);
        Assert.DoesNotContain(SceneObject.FindAll<Poolable>(), p => p.Name == "Explosion");
        Assert.True(oldRoom.SceneObject.IsDestroyed);
        var newRoom = RoomController.instance.GetActiveRoom()!;
        Assert.Equal(BarRoom.Id, newRoom.RoomId);
        Assert.Equal(BarRoom.Id, RoomController.instance.LastActiveRoomId);
    }

    [Fact]
    public void Pressing_r_in_slow_motion_swaps_the_still_wreck_for_the_whole_room_behind_a_black_screen_and_slows_it_again()
    {
        using var game = new SandboxFixture();
        // Lists the names of an object and everything below it. Names sorts them but keeps
        // duplicates, so order does not matter while one missing crate out of two still makes the
        // lists differ.
        static IEnumerable<string> Tree(Transform t) => t.Children.SelectMany(Tree).Prepend(t.SceneObject.Name);
        static List<string> Names(SceneObject root) => Tree(root.Transform).Order().ToList();
        var template = RoomController.instance!._rooms.First(r => r.RoomId == BarRoom.Id).SceneObject;
        game.SelectWeapon("Explosives", "Rocket launcher");
        game.TapAt(CounterBottle);
        game.TapAt(new Vector3(2.5f, 1f, 8.5f));
        game.Host.RunSeconds(2f);
        var wreck = RoomController.instance.GetActiveRoom()!.SceneObject;
        // The room must really be damaged first, or the comparison with the template at the end
        // would prove nothing.
        Assert.NotEqual(Names(template), Names(wreck));
        var fade = FadeTransition.Instance!;
        // A piece thrown upwards as R is pressed: the wreck stands still as it goes.
        var thrown = SceneObject.FindAll<RigidBody>().First(b => !b.IsKinematic && b.SceneObject.GetComponentInParent<Room>()?.SceneObject == wreck);
        thrown.Velocity = new Vector3(0f, 5f, 0f);
        Time.TimeScale = 0.2f;
        var blackWhenBuilt = false;
        // Notes whether the screen was black at the instant the reset event fired, which cannot be
        // seen from outside afterwards.
        void Built() => blackWhenBuilt = fade.IsBlack;
        RoomController.onResetRoomE += Built;
        try
        {
            // The key is tapped directly because ClickButton would run on to the end of the reset
            // and skip the stages checked here.
            game.Mouse.TapKey(Havocbox.Platform.Input.Key.R);
            game.Host.RunFrames(2);
            // The wreck stays in view while the screen darkens, and goes only once it is black.
            Assert.True(RoomController.instance.ResetRunning);
            Assert.False(wreck.IsDestroyed);
            var stoodAt = thrown.Transform.Position;
            game.Host.RunUntil(() => !wreck.ActiveSelf, "the wreck to go", maxFrames: 60);
            // Exact equality is meant: with an upward speed of 5 m/s, even one physics step would
            // have changed the position.
            Assert.Equal(stoodAt, thrown.Transform.Position);
            // The wreck is switched off first and destroyed some frames later, so the two are
            // awaited separately.
            game.Host.RunUntil(() => wreck.IsDestroyed, "the wreck to be destroyed", maxFrames: 10);
            Assert.True(fade.IsBlack);
            game.FinishReset();
        }
        finally
        {
            RoomController.onResetRoomE -= Built;
        }

        Assert.True(blackWhenBuilt, "the fresh room was built in view");
        // The reset has to give back the player's slow motion, not normal speed.
        Assert.Equal(0.2f, Time.TimeScale);
        Time.TimeScale = 1f;
        game.Host.RunSeconds(RoomController.FadeSeconds + 0.1f);
        Assert.Equal(0f, fade._black!.Colour.A);
        var fresh = RoomController.instance.GetActiveRoom()!.SceneObject;
        Assert.Equal(Names(template), Names(fresh));
        // A body left over from the wreck, or one lying outside any room, would fail here.
        Assert.All(SceneObject.FindAll<RigidBody>(), b => Assert.Same(fresh, b.SceneObject.GetComponentInParent<Room>()?.SceneObject));
    }

    [Fact]
    public void Resetting_while_explosions_play_returns_them_to_their_pool_so_nothing_piles_up()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Explosives", "Rocket launcher");
        // Inactive copies are included, so an explosion back in its pool still counts and only
        // newly made copies raise the number.
        int Explosions() => SceneObject.FindAll<Poolable>(includeInactive: true).Count(p => p.Name == "Explosion");
        static int CountIn(Transform transform) => 1 + transform.Children.Sum(CountIn);
        int SceneObjects() => game.Host.Engine.Scenes.LoadedScenes.SelectMany(s => s.Roots).Sum(r => CountIn(r.Transform));
        // The object count is filled in after the first round, so that whatever the first shots
        // and reset leave in place belongs to the baseline.
        var (explosionsAtStart, objectsAfterFirst) = (Explosions(), 0);

        for (var round = 0; round < 6; round++)
        {
            for (var shot = 0; shot < 2; shot++)
            {
                game.TapAt(CounterBottle + new Vector3(shot * 0.6f, 0, 0));
                // The shot index is the threshold: shot 0 waits for one active explosion and shot
                // 1 for two at once, so the reset comes while both are playing.
                game.Host.RunUntil(() => SceneObject.FindAll<Poolable>().Count(p => p.Name == "Explosion") > shot, "an explosion", maxFrames: 120);
            }
            game.ClickButton("Reset");
            if (round == 0)
                objectsAfterFirst = SceneObjects();
        }

        Assert.Equal(explosionsAtStart, Explosions());
        Assert.Equal(objectsAfterFirst, SceneObjects());
    }

    [Fact]
    public void Entering_the_sandbox_again_and_again_keeps_one_set_of_pooled_copies_and_snapshot_requests()
    {
        using var game = new SandboxFixture();
        var snapshots = game.Host.Engine.GetSystem<Havocbox.Platform.Rendering.Snapshots>();
        var (copies, waiting) = (ObjectPoolManager.instance!.Transform.ChildCount, snapshots.Waiting);

        for (var visit = 0; visit < 3; visit++)
        {
            game.Host.Engine.Scenes.LoadScene(SandboxScene.Name);
            game.Host.RunFrames(3);
        }

        // The manager is looked up again rather than kept in a local, since loading the scene may
        // have put a new one in its place.
        Assert.Equal(copies, ObjectPoolManager.instance!.Transform.ChildCount);
        Assert.Equal(waiting, snapshots.Waiting);
        Assert.DoesNotContain(ObjectPoolManager.instance.Transform.Children, c => c.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Choosing_the_market_in_the_room_window_moves_the_camera_there()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Rooms");
        // Gives the window time to open, because the click goes to where the button is at that
        // moment.
        game.Host.RunSeconds(1f);
        game.ClickButton("Market button");

        Assert.Equal(MarketRoom.Id, RoomController.instance!.ActiveRoomId);
        Assert.Equal(BarRoom.Id, RoomController.instance.LastActiveRoomId);
        Assert.Equal(RoomController.instance.GetActiveRoom()!.CameraPositioning, CameraController.instance!.Transform.Position);
        game.Host.RunFrames(30);
        Assert.DoesNotContain(UI.instance!._windows, w => w.SceneObject.ActiveSelf);
    }
}
