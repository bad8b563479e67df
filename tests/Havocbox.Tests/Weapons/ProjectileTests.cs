/*
 * Fires rounds through a headless physics host and checks where they start, how they react to what
 * they hit and when they leave the scene. Each test builds a Range first, which sets up the camera
 * rig, pools, weapon controller and wall, and then makes a template for its round. Tests that go
 * through the controller press a weapon button before FireWeapon, because the controller fires the
 * current selection. The shot is then read from ActiveWeaponsInScene and the host is stepped until
 * the outcome can be seen. The reuse test skips the controller and drives the pool and the
 * projectile directly.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Weapons;

public sealed class ProjectileTests
{
    /// <summary>A camera rig at (0, 2.5, 0) looking down +z, a wall at z = 10, and the controller and pools projectiles use.</summary>
    private sealed class Range : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the host exists before the
        /// first scene object is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly WeaponController Controller;

        public Range()
        {
            var rig = new SceneObject("Rig");
            rig.Transform.Position = new Vector3(0, 2.5f, 0);
            new SceneObject("Camera", rig.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new SceneObject("Pools").AddComponent<ObjectPoolManager>();
            Controller = new SceneObject("Weapons").AddComponent<WeaponController>();
            // The wall is one unit deep around z = 10, so its near face lies at z = 9.5, the depth
            // that tests aim at when they shoot at the wall.
            PropKit.Block(new SceneObject("Range").Transform, "Wall", new Vector3(0, 2, 10), new Vector3(20, 6, 1), Colour.Grey);
            Host.RunFrames(1);
        }

        public void Select(Weapon weapon) =>
            new SceneObject("Button").AddComponent<UIButtonWeapon>(b => b.Weapon = weapon).OnButtonPressed();

        public void Dispose() => Host.Dispose();
    }

    private static Projectile Round(string name, float speed = 40f) =>
        PropKitRound(name, speed).GetComponent<Projectile>()!;

    /// <summary>
    /// Builds an inactive pattern rather than a live round. With gravity off the flight is a
    /// straight line, so directions can be compared exactly. At 40 units per second the round
    /// crosses its own 0.1 diameter in 2.5 ms, hence the continuous collision mode. MaxAmmo 0 and
    /// MaximumInstances -1 keep ammunition and the instance limit out of these tests.
    /// </summary>
    private static SceneObject PropKitRound(string name, float speed)
    {
        var round = SceneObject.CreateTemplate(name);
        round.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        round.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.05f;
            b.UseGravity = false;
            b.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        });
        round.AddComponent<Projectile>(p => p.data = new WeaponData { Speed = speed, MaxAmmo = 0, MaximumInstances = -1 });
        return round;
    }

    [Fact]
    public void A_shotgun_with_no_spread_sends_every_pellet_to_the_aim_point_and_removes_itself()
    {
        using var range = new Range();
        var pellet = PropKitRound("Pellet", 40f).AddComponent<Poolable>();
        var shotgun = SceneObject.CreateTemplate("Shotgun").AddComponent<ProjectileMultishot>(g =>
        {
            g.multishotType = ProjectileMultishot.MultishotType.Shotgun;
            g._bulletObj = pellet;
            g._objectsToSpawn = 6;
            g._horizontalSpread = 0;
            g._verticalSpread = 0;
            g.data = new WeaponData { MaxAmmo = 0, MaximumInstances = -1 };
        });
        range.Select(shotgun);
        var aim = new Vector3(1, 2, 9.5f);

        range.Controller.FireWeapon(aim);

        // The template is named Pellet too, so the count of six relies on FindAll leaving
        // templates out.
        var pellets = SceneObject.FindAll<Poolable>().Where(p => p.Name == "Pellet").ToList();
        Assert.Equal(6, pellets.Count);
        // Projectiles start at the rig's height divided by 1.25, here 2.5 / 1.25 = 2. The aim
        // point is also at height 2, so the expected direction is (1, 0, 9.5) normalised. Only
        // directions are compared, not speeds.
        var launch = new Vector3(0, 2.5f / 1.25f, 0);
        foreach (var p in pellets)
            Assert.True(Vector3.Distance(Vector3.Normalize(aim - launch), Vector3.Normalize(p.GetComponent<RigidBody>()!.Velocity)) < 1e-3f);
        Assert.Empty(range.Controller.ActiveWeaponsInScene);
    }

    [Fact]
    public void A_reused_bullet_starts_again_at_the_launch_point_without_spin()
    {
        using var range = new Range();
        var bullet = PropKitRound("Bullet", 40f).AddComponent<Poolable>(p => p.initialPoolCapacity = 1);
        var first = ObjectPoolManager.instance!.GetPoolable(bullet).GetComponent<Projectile>()!;
        first.OnInitialiseWeapon(new Vector3(0, 2, 9.5f));
        first.OnUseWeapon();
        range.Host.RunFrames(5);
        // Five frames of flight have moved the bullet, and this adds spin by hand, so the instance
        // goes back to the pool with both position and rotation speed left over.
        first.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(3, 0, 0);
        ObjectPoolManager.instance.ReturnPoolable(first.GetComponent<Poolable>()!);

        var again = ObjectPoolManager.instance.GetPoolable(bullet).GetComponent<Projectile>()!;
        // OnUseWeapon is not called this time, so the asserts see the bullet as it stands before
        // its second launch.
        again.OnInitialiseWeapon(new Vector3(0, 2, 9.5f));

        Assert.Same(first, again);
        Assert.Equal(new Vector3(0, 2.5f / 1.25f, 0), again.Transform.Position);
        Assert.Equal(Vector3.Zero, again.GetComponent<RigidBody>()!.AngularVelocity);
    }

    /// <summary>
    /// A target at rest gives 0, below the limit of 30, and the round is removed; 35 is above it
    /// and the round survives the hit.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(35f, false)]
    public void A_plain_round_stops_on_what_it_hits_unless_that_moves_at_thirty_or_more(float targetSpeed, bool removed)
    {
        using var range = new Range();
        var target = PropKit.Crate(new SceneObject("Targets").Transform, "Target", new Vector3(0, 2, 5), new Vector3(20, 1, 0.3f), Colour.White,
            ObjectProperties.ObjectMaterialProperty.METAL, 50f).GetComponent<RigidBody>()!;
        target.UseGravity = false;
        range.Host.RunFrames(1);
        // The target slides sideways while the round flies. The round needs about 4.85 / 60 = 0.08
        // s to reach it, in which 35 units per second move it some 2.8 units, well within its half
        // width of 10, so the hit still happens.
        target.Velocity = new Vector3(targetSpeed, 0, 0);
        var round = Round("Round", speed: 60f);
        range.Select(round);
        range.Controller.FireWeapon(new Vector3(0, 2, 5));
        // The shot is fetched before the frames run, because a removed round can no longer be
        // looked up in the list afterwards.
        var shot = range.Controller.ActiveWeaponsInScene[0];

        range.Host.RunFrames(12);

        Assert.Equal(removed, shot.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_shell_that_ignores_glass_does_not_go_off_on_a_pane(bool ignoresGlass, bool explodes)
    {
        using var range = new Range();
        var pane = PropKit.Block(new SceneObject("Window").Transform, "Pane", new Vector3(0, 2, 5), new Vector3(3, 3, 0.05f), Colour.White);
        pane.Layer = DestructionLayers.Glass;
        var shell = SceneObject.CreateTemplate("Shell");
        shell.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        shell.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        });
        var template = shell.AddComponent<ProjectileExplosiveImpact>(p =>
        {
            p.IgnoresGlass = ignoresGlass;
            p.data = new WeaponData { Speed = 30f, MaxAmmo = 0, Radius = 1f };
        });
        range.Select(template);
        range.Controller.FireWeapon(new Vector3(0, 2, 5));
        var fired = (ProjectileExplosiveImpact)range.Controller.ActiveWeaponsInScene[0];

        // The time is bounded on both sides. From z = 0 at 30 units per second the shell meets the
        // pane after about 0.16 s, while 0.3 s carries it only 9 units, short of the wall at 9.5.
        // A longer run could let the shell that ignores glass explode on the wall instead.
        range.Host.RunSeconds(0.3f);

        Assert.Equal(explodes, fired.HasExploded);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(DestructionLayers.NoArrowStick, false)]
    public void An_arrow_sticks_unless_the_target_says_otherwise_and_goes_after_its_time(int wallLayer, bool sticks)
    {
        using var range = new Range();
        // The layer belongs to the wall, not the arrow, and has to be set before the shot because
        // it is the contact that decides whether a joint is made.
        SceneObject.FindAll<BoxCollider>().First(c => c.Name == "Wall").SceneObject.Layer = wallLayer;
        var bolt = SceneObject.CreateTemplate("Bolt");
        bolt.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        bolt.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        });
        var template = bolt.AddComponent<Arrow>(a =>
        {
            a.timeToRemove = 2f;
            a.data = new WeaponData { Speed = 40f, MaxAmmo = 0, MaximumInstances = -1 };
        });
        range.Select(template);
        range.Controller.FireWeapon(new Vector3(0, 2, 9.5f));
        var arrow = (Arrow)range.Controller.ActiveWeaponsInScene[0];

        // At 40 units per second the wall is reached after about 0.24 s, so by now the arrow has
        // either stuck or failed to, and its two seconds are not over.
        range.Host.RunSeconds(0.5f);
        Assert.Equal(sticks, arrow.GetComponent<FixedJoint>() != null);
        Assert.False(arrow.SceneObject.IsDestroyed);
        // The total is now 2.5 s, beyond timeToRemove whether it is counted from launch (2 s) or
        // from impact (about 2.24 s). Both rows must end with the arrow gone, stuck or not.
        range.Host.RunSeconds(2f);
        Assert.True(arrow.SceneObject.IsDestroyed);
    }
}
