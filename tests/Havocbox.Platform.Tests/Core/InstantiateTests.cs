/*
 * Checks what SceneObject.Instantiate copies, remaps, shares or resets. MakeTemplate builds a
 * two-object template whose Gun fields each stand for one kind of value, and the tests compare the
 * copy with it. Other tests cover the parent and world pose of a copy, and copying from a live
 * component instead of a template. Each test opens a HeadlessHost before it makes objects.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;

namespace Havocbox.Platform.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// Carries no Serializable attribute, unlike Tuning: a copy shares the same SharedData instance
    /// but gets a Tuning of its own.
    /// </summary>
    public sealed class SharedData
    {
        public int Damage = 10;
    }

    [Serializable]
    public sealed class Tuning
    {
        public float Spread = 1;
    }

    private sealed class Gun : Component
    {
        public int Ammo = 30;
        public SharedData? Data;
        public SceneObject? Muzzle;
        public Gun? Partner;
        public SceneObject? OutsideTarget;
        public List<int> Rounds = [];
        public float[] Recoil = [];
        public Tuning Tuning = new();
        /// <summary>
        /// Private, yet copied because of the Setting attribute; _shotsFired has no attribute and
        /// starts at its default in the copy.
        /// </summary>
        [Setting] private int _bursts = 1;
        private int _shotsFired;
        public int AmmoSeenOnCreate = -1;

        public int Bursts { get => _bursts; set => _bursts = value; }
        public int ShotsFired { get => _shotsFired; set => _shotsFired = value; }

        /// <summary>
        /// Records the ammo visible at creation. Reading 7 in the copy proves the settings were in
        /// place before this hook ran, while -1 means the hook never ran, as on the template.
        /// </summary>
        protected internal override void OnCreate() => AmmoSeenOnCreate = Ammo;
    }

    /// <summary>
    /// Muzzle and Partner point inside the template and must be remapped, while OutsideTarget
    /// points outside it and must be kept. Values differ from the field defaults, so a setting that
    /// was not copied shows up.
    /// </summary>
    private static (SceneObject Template, Gun Gun) MakeTemplate(SceneObject outside, SharedData data)
    {
        var root = SceneObject.CreateTemplate("Rifle");
        var muzzle = new SceneObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        var gun = root.AddComponent<Gun>();
        var partner = muzzle.AddComponent<Gun>();
        gun.Ammo = 7;
        gun.Data = data;
        gun.Muzzle = muzzle;
        gun.Partner = partner;
        gun.OutsideTarget = outside;
        gun.Rounds = [1, 2, 3];
        gun.Recoil = [0.5f];
        gun.Tuning.Spread = 4;
        gun.Bursts = 3;
        gun.ShotsFired = 99;
        return (root, gun);
    }

    [Fact]
    public void A_copy_gets_settings_remapped_inner_references_kept_outer_ones_and_fresh_state()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Target");
        var data = new SharedData();
        var (template, original) = MakeTemplate(outside, data);

        var copy = SceneObject.Instantiate(template).GetComponent<Gun>()!;

        Assert.Equal("Rifle", copy.Name);
        Assert.Equal(7, copy.AmmoSeenOnCreate);
        Assert.Equal(3, copy.Bursts);
        Assert.Equal(0, copy.ShotsFired);
        Assert.Same(data, copy.Data);
        Assert.Same(outside, copy.OutsideTarget);
        Assert.NotSame(original.Muzzle, copy.Muzzle);
        // The remapped reference must be the copy's own child, not merely some object other than
        // the template's muzzle.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copy.Muzzle);
        Assert.Same(copy.Muzzle!.GetComponent<Gun>(), copy.Partner);
        Assert.Equal([1, 2, 3], copy.Rounds);
        Assert.NotSame(original.Rounds, copy.Rounds);
        Assert.NotSame(original.Recoil, copy.Recoil);
        Assert.NotSame(original.Tuning, copy.Tuning);
        Assert.Equal(4, copy.Tuning.Spread);
        Assert.True(template.IsTemplate);
        Assert.Equal(-1, original.AmmoSeenOnCreate);
    }

    [Fact]
    public void A_copy_goes_under_its_parent_at_the_given_world_pose()
    {
        using var host = new HeadlessHost();
        var (template, _) = MakeTemplate(new SceneObject("Target"), new SharedData());
        var parent = new SceneObject("Rack");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn about Y takes +Z to +X, so the muzzle's local offset (0, 0, 1) adds one
        // to the copy's world X of 10.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var copy = SceneObject.Instantiate(template, new Vector3(10, 2, 0), turn, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The parent stands unrotated at X 10, so world (10, 2, 0) becomes local (0, 2, 0).
        AssertNear(new Vector3(0, 2, 0), copy.Transform.LocalPosition);
        // The muzzle sits one unit ahead of the copy, turned a quarter round about Y.
        AssertNear(new Vector3(11, 2, 0), copy.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Copying_a_live_object_copies_its_current_settings()
    {
        using var host = new HeadlessHost();
        var live = new SceneObject("Live").AddComponent<Gun>(g => g.Ammo = 3);
        host.RunFrames(1);
        // Three values tell the sources apart: 30 is the field default, 3 the value at creation
        // and 1 the current one.
        live.Ammo = 1;

        var copy = SceneObject.Instantiate(live);

        Assert.Equal(1, copy.Ammo);
        Assert.NotSame(live, copy);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
