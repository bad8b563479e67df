/*
 * Checks how the weapon controller decides whether a shot creates, reuses or refuses a weapon, and
 * how it handles reloading, remote charges and clearing the room. ProbeWeapon logs the calls it
 * receives, while Fixture logs the controller's events as text, so tests compare plain strings. A
 * test makes a template, selects it through a button and fires; the instances then appear in
 * ActiveWeaponsInScene under the template's name. The call log and the events are static, so
 * Fixture clears the log when it starts and unsubscribes when it is disposed.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;

namespace Havocbox.Tests.Weapons;

public sealed class WeaponControllerTests
{
    /// <summary>A weapon that only records what the controller asks of it; exits at once when used, like a spent shot.</summary>
    private sealed class ProbeWeapon : Weapon
    {
        /// <summary>
        /// Static because the controller fires instances made from the template, which the test
        /// holds no reference to; they all write to this one log.
        /// </summary>
        public static readonly List<string> Calls = [];
        public bool ExitOnUse;

        public override void OnInitialiseWeapon(Vector3 target) => Calls.Add($"init {Name} {target.X}");

        public override void OnUseWeapon()
        {
            Calls.Add($"use {Name}");
            if (ExitOnUse)
                OnExitWeapon();
        }

        /// <summary>
        /// The call is logged before the removal, so the log is complete whichever path follows.
        /// Hold weapons leave through RemoveWeapon, the others through the base exit.
        /// </summary>
        public override void OnExitWeapon()
        {
            Calls.Add($"exit {Name}");
            if (weaponType == WeaponType.HOLDTOFIRE)
                RemoveWeapon();
            else
                base.OnExitWeapon();
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly WeaponController Controller;
        public readonly List<string> Events = [];
        /// <summary>
        /// The delegates are kept in fields so that Dispose can remove the very ones that were
        /// added; a lambda written out again there would not match.
        /// </summary>
        private readonly WeaponController.WeaponAmmoHandler _ammo;
        private readonly WeaponController.WeaponReloadingHandler _reloading;
        private readonly WeaponController.WeaponHasAmmoHandler _hasAmmo;

        /// <summary>
        /// Listeners are attached before any weapon is selected, so events raised by the selection
        /// itself are in the log too.
        /// </summary>
        public Fixture()
        {
            ProbeWeapon.Calls.Clear();
            Controller = new SceneObject("Weapons").AddComponent<WeaponController>();
            _ammo = v => Events.Add($"ammo {v}");
            _reloading = v => Events.Add($"reloading {v}");
            _hasAmmo = v => Events.Add($"has ammo {v}");
            WeaponController.onWeaponAmmoE += _ammo;
            WeaponController.onWeaponReloadingE += _reloading;
            WeaponController.onWeaponHasAmmoE += _hasAmmo;
        }

        /// <summary>
        /// By default an instance stays in the room after use, which lets tests count what was
        /// placed; pass exitOnUse for a shot that is spent at once.
        /// </summary>
        public ProbeWeapon Template(string name, Weapon.WeaponType type = Weapon.WeaponType.DEFAULT, int maxAmmo = 30,
            int maximumInstances = 1, float reloadTime = 0f, bool exitOnUse = false) =>
            SceneObject.CreateTemplate(name).AddComponent<ProbeWeapon>(w =>
            {
                w.weaponType = type;
                w.ExitOnUse = exitOnUse;
                w.data = new WeaponData { MaxAmmo = maxAmmo, MaximumInstances = maximumInstances, ReloadTime = reloadTime };
            });

        /// <summary>Selects through a weapon button, the way the HUD does.</summary>
        public void Select(Weapon weapon) =>
            new SceneObject("Weapon button").AddComponent<UIButtonWeapon>(b => b.Weapon = weapon).OnButtonPressed();

        public void Detonate() => new SceneObject("Detonate").AddComponent<UIButtonDetonate>().OnButtonPressed();

        public int Placed(string name) => Controller.ActiveWeaponsInScene.Count(w => w.Name == name);

        public void Dispose()
        {
            WeaponController.onWeaponAmmoE -= _ammo;
            WeaponController.onWeaponReloadingE -= _reloading;
            WeaponController.onWeaponHasAmmoE -= _hasAmmo;
            Host.Dispose();
        }
    }

    [Fact]
    public void With_no_weapon_selected_firing_does_nothing_at_all()
    {
        using var f = new Fixture();
        // Shots raise DamageId even when they are refused for lack of ammunition, so an unchanged
        // value shows that firing without a selection stops before that point.
        var before = Weapon.DamageId;
        f.Controller.FireWeapon(Vector3.One);
        Assert.Equal(before, Weapon.DamageId);
        Assert.Empty(ProbeWeapon.Calls);
    }

    /// <summary>
    /// Three taps with a limit of 1 leave one grenade, -1 means no limit and leaves three, and 0
    /// allows none at all. The grenades do not exit on use, so each accepted tap stays countable.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(-1, 3, 3)]
    [InlineData(0, 3, 0)]
    public void The_instance_limit_caps_weapons_in_the_room(int maximumInstances, int taps, int expectedPlaced)
    {
        using var f = new Fixture();
        var grenade = f.Template("Grenade", maximumInstances: maximumInstances);
        f.Select(grenade);
        for (var i = 0; i < taps; i++)
            f.Controller.FireWeapon(new Vector3(i, 0, 0));
        Assert.Equal(expectedPlaced, f.Placed("Grenade"));
    }

    [Fact]
    public void An_empty_magazine_reloads_over_scaled_time_and_shots_during_it_only_count_damage()
    {
        using var f = new Fixture();
        var pistol = f.Template("Pistol", maxAmmo: 2, maximumInstances: -1, reloadTime: 1f, exitOnUse: true);
        f.Select(pistol);
        f.Controller.SelectedWeaponCurrentAmmo = 0;
        // At half speed the one-second reload takes two seconds of host time. After 1.9 s only
        // 0.95 has passed and it is still running; 0.2 s more brings it to 1.05 and it is done.
        f.Host.Engine.Time.TimeScale = 0.5f;

        var before = Weapon.DamageId;
        f.Controller.FireWeapon(Vector3.Zero);
        f.Controller.FireWeapon(Vector3.Zero);
        // The first shot finds the magazine empty and the second falls within the reload. Neither
        // reaches the weapon, yet both raise DamageId.
        Assert.Equal(before + 2, Weapon.DamageId);
        Assert.Empty(ProbeWeapon.Calls);
        Assert.Contains("reloading 1", f.Events);

        f.Host.RunSeconds(1.9f);
        Assert.True(f.Controller.IsReloading);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Controller.IsReloading);
        Assert.Equal(2, f.Controller.SelectedWeaponCurrentAmmo);
        Assert.Equal("ammo 2", f.Events[^1]);
    }

    [Fact]
    public void A_weapon_without_ammunition_count_hides_the_counter_and_never_waits()
    {
        using var f = new Fixture();
        var laser = f.Template("Laser", maxAmmo: 0, maximumInstances: -1, exitOnUse: true);
        f.Select(laser);
        // For a weapon that counts rounds, zero would start a reload. Here MaxAmmo is 0, so the
        // shot must go through regardless.
        f.Controller.SelectedWeaponCurrentAmmo = 0;
        f.Controller.FireWeapon(Vector3.Zero);
        // Comparing the whole list also shows that no ammunition or reloading event was raised.
        Assert.Equal(["has ammo False"], f.Events);
        Assert.Contains("use Laser", ProbeWeapon.Calls);
    }

    [Fact]
    public void A_reload_of_no_time_raises_no_reloading_event_and_refills_next_frame()
    {
        using var f = new Fixture();
        f.Select(f.Template("Pistol", maxAmmo: 3));
        f.Controller.SelectedWeaponCurrentAmmo = 0;
        f.Controller.FireWeapon(Vector3.Zero);
        // The refill is not finished inside FireWeapon, even with a reload time of zero, so a
        // frame must pass before the count is read.
        f.Host.RunFrames(1);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("reloading"));
        Assert.Equal(3, f.Controller.SelectedWeaponCurrentAmmo);
    }

    [Fact]
    public void A_hold_reuses_one_instance_across_frames_and_holds()
    {
        using var f = new Fixture();
        var minigun = f.Template("Minigun", Weapon.WeaponType.HOLDTOFIRE, maxAmmo: 0);
        f.Select(minigun);
        for (var i = 0; i < 5; i++)
            f.Controller.FireWeapon(new Vector3(i, 0, 0));
        f.Controller.StopFiringWeapon();
        f.Controller.FireWeapon(Vector3.Zero);

        Assert.Equal(1, f.Placed("Minigun"));
        // Five calls in the first hold and one in the second make six uses. The default limit of
        // one instance does not block them, because the held weapon is used again instead of a new
        // one being placed.
        Assert.Equal(6, ProbeWeapon.Calls.Count(c => c == "use Minigun"));
        Assert.Single(ProbeWeapon.Calls, c => c == "exit Minigun");
    }

    [Fact]
    public void Remote_charges_wait_for_the_detonator_and_count_until_removed()
    {
        using var f = new Fixture();
        var charge = f.Template("Charge", Weapon.WeaponType.REMOTE, maxAmmo: 0, maximumInstances: 2);
        f.Select(charge);
        f.Controller.FireWeapon(new Vector3(1, 0, 0));
        f.Controller.FireWeapon(new Vector3(2, 0, 0));
        // The third charge goes over the limit of two and is refused. The two placed ones have
        // been initialised but not used.
        f.Controller.FireWeapon(new Vector3(3, 0, 0));
        Assert.Equal(2, f.Placed("Charge"));
        Assert.DoesNotContain("use Charge", ProbeWeapon.Calls);

        f.Detonate();
        f.Host.RunFrames(1);

        Assert.Equal(2, ProbeWeapon.Calls.Count(c => c == "use Charge"));
        // The template does not exit on use, so the charges leave because of the detonation and
        // not through the probe's own code.
        Assert.Equal(0, f.Placed("Charge"));
    }

    [Fact]
    public void Clearing_the_room_removes_every_instance_and_the_next_hold_starts_afresh()
    {
        using var f = new Fixture();
        var minigun = f.Template("Minigun", Weapon.WeaponType.HOLDTOFIRE, maxAmmo: 0);
        f.Select(minigun);
        f.Controller.FireWeapon(Vector3.Zero);
        // Keep the instance now, as it is no longer in the list once the room is cleared.
        var first = f.Controller.ActiveWeaponsInScene[0];

        f.Controller.RemoveAllWeapons();
        f.Host.RunFrames(1);
        // StopFiringWeapon was never called, so the controller must drop its held instance during
        // the clearing itself; otherwise this shot would go to a destroyed weapon.
        f.Controller.FireWeapon(Vector3.Zero);

        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Single(f.Controller.ActiveWeaponsInScene);
        Assert.NotSame(first, f.Controller.ActiveWeaponsInScene[0]);
    }
}
