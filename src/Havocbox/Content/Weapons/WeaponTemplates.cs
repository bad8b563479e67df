/*
 * Builds the weapon templates in the constructor, leaving a set of components that callers read
 * through properties. Bullets, pistol, rifle, rocket and bolt go through Launched, which assembles
 * the visual, collider, body and trail, then adds the projectile component and lets a callback
 * adjust it. Multishot makes a bare object with only the gun component, which refers to the pooled
 * bullet, so the bullet has to be built before those guns. Throwables and specials are built by
 * their own classes and joined to the rest in All.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// The projectile weapons as templates with their tuning. Every launched round is a small fast body with a trail;
/// the multishot guns are bodiless launchers that take pooled bullets.
/// </summary>
public sealed class WeaponTemplates
{
    public WeaponTemplates(SceneObject woodImpact, Poolable explosion, Poolable blackHoleSwirl)
    {
        Throwables = new ThrowableTemplates(explosion, blackHoleSwirl);
        Specials = new SpecialWeaponTemplates();
        // With MaxAmmo at 0, Round leaves _removesFromAmmo false on the bullet; the magazine sizes
        // are set on the multishot guns instead.
        var bullet = Round("Bullet", new Colour(1f, 0.85f, 0.4f), 0.07f, new WeaponData { Speed = 90f, MaxAmmo = 0 });
        // The same Poolable goes to the minigun, machine gun and shotgun below, so a change to
        // this template or its pool capacity touches all three.
        var pooledBullet = Bullet = bullet.AddComponent<Poolable>(p => p.initialPoolCapacity = 40);
        bullet.GetComponent<Projectile>()!.data.WoodImpactParticleEffect = woodImpact;

        Pistol = Round("Pistol", new Colour(1f, 0.9f, 0.5f), 0.06f, new WeaponData
        {
            Speed = 70f, MaxAmmo = 12, ReloadTime = 1.2f, MaximumInstances = -1,
            ShootAudio = SandboxSounds.PistolShot, ReloadAudio = SandboxSounds.Reload, WoodImpactParticleEffect = woodImpact,
        }, projectile => projectile.projectileType = Projectile.ProjectileType.Pistol).GetComponent<Projectile>()!;

        Rifle = Round("Rifle", new Colour(1f, 0.95f, 0.7f), 0.07f, new WeaponData
        {
            Speed = 140f, MaxAmmo = 5, ReloadTime = 2f, MaximumInstances = -1, Damage = 5f,
            ShootAudio = SandboxSounds.RifleShot, ReloadAudio = SandboxSounds.Reload, WoodImpactParticleEffect = woodImpact,
        }, projectile => projectile.IsScoped = true).GetComponent<Projectile>()!;

        RocketLauncher = Rocket(explosion);
        Minigun = Multishot("Minigun", ProjectileMultishot.MultishotType.Minigun, pooledBullet, new WeaponData
        {
            FireRate = 0.05f, MaxAmmo = 150, ReloadTime = 3f, ShootAudio = SandboxSounds.MinigunShot,
            ReloadAudio = SandboxSounds.Reload,
        }, bullets: 1, spread: 0.6f);
        MachineGun = Multishot("Machine gun", ProjectileMultishot.MultishotType.MachineGun, pooledBullet, new WeaponData
        {
            FireRate = 0.11f, MaxAmmo = 40, ReloadTime = 2f, ShootAudio = SandboxSounds.MachineGunShot,
            ReloadAudio = SandboxSounds.Reload,
        }, bullets: 1, spread: 0.3f);
        // FireRate is not set here, unlike on the other two guns, and Multishot gives the shotgun
        // the DEFAULT weapon type rather than HOLDTOFIRE.
        Shotgun = Multishot("Shotgun", ProjectileMultishot.MultishotType.Shotgun, pooledBullet, new WeaponData
        {
            MaxAmmo = 6, ReloadTime = 1.6f, MaximumInstances = -1, ShootAudio = SandboxSounds.ShotgunShot,
            ReloadAudio = SandboxSounds.ShotgunReload,
        }, bullets: 9, spread: 1.6f);
        Crossbow = Bolt();
    }

    /// <summary>The pooled round of the multishot guns.</summary>
    public Poolable Bullet { get; }

    public Projectile Pistol { get; }
    public Projectile Rifle { get; }
    public ProjectileExplosiveImpact RocketLauncher { get; }
    public ProjectileMultishot Minigun { get; }
    public ProjectileMultishot MachineGun { get; }
    public ProjectileMultishot Shotgun { get; }
    public Arrow Crossbow { get; }

    /// <summary>The thrown weapons: grenade, charges, black hole and rock.</summary>
    public ThrowableTemplates Throwables { get; }

    /// <summary>The laser, attractor, ripper, tornado and earthquake.</summary>
    public SpecialWeaponTemplates Specials { get; }

    /// <summary>
    /// Builds a new list on each read, so keep the result when looping often. The bullet is left
    /// out because it is ammunition, not a weapon to pick.
    /// </summary>
    public IReadOnlyList<Weapon> All => [Pistol, Rifle, RocketLauncher, Minigun, MachineGun, Shotgun, Crossbow, .. Throwables.All, .. Specials.All];

    /// <summary>
    /// Passes no length to Launched, which makes the round a glowing sphere of mass 0.05.
    /// </summary>
    private static SceneObject Round(string name, Colour colour, float size, WeaponData data, Action<Projectile>? configure = null) =>
        Launched<Projectile>(name, colour, size, data, projectile =>
        {
            // Derived from the magazine size: the pistol's 12 gives true, the bullet's 0 gives
            // false. It runs before configure, so a caller can still override it.
            projectile._removesFromAmmo = data.MaxAmmo > 0;
            configure?.Invoke(projectile);
        }).SceneObject;

    private static ProjectileExplosiveImpact Rocket(Poolable explosion)
    {
        var rocket = Launched<ProjectileExplosiveImpact>("Rocket launcher", Colour.FromHex("#5a6b4a"), 0.14f, new WeaponData
        {
            Speed = 28f, MaxAmmo = 0, MaximumInstances = 4, Radius = 3.5f, Force = 600f, Damage = 50f, ExplosiveForce = true,
            ShootAudio = SandboxSounds.RocketLaunch, ExplosionAudio = SandboxSounds.Explosion, ExplosionParticleEffect = explosion,
        }, shell =>
        {
            shell.projectileType = Projectile.ProjectileType.Rocket;
            shell.lightIntensity = 8f;
        }, length: 0.5f);
        // The rocket is 0.5 long and centred on its root, so its tail lies at z = -0.25; the
        // flame's centre at -0.3 sits just behind it.
        var flame = new SceneObject("Exhaust", rocket.Transform);
        flame.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        flame.Transform.LocalScale = new Vector3(0.09f);
        PropKit.Draw(flame, PrimitiveShape.Sphere, new Colour(1f, 0.6f, 0.2f), emission: 4f);
        return rocket;
    }

    /// <summary>
    /// Bypasses Round, so it has to set _removesFromAmmo itself.
    /// </summary>
    private static Arrow Bolt() =>
        Launched<Arrow>("Crossbow", Colour.FromHex("#6d4c2f"), 0.04f, new WeaponData
        {
            Speed = 45f, MaxAmmo = 1, ReloadTime = 0.8f, MaximumInstances = 12, ShootAudio = SandboxSounds.CrossbowShot,
        }, arrow => arrow._removesFromAmmo = true, length: 0.8f);

    /// <summary>A round with a body that ignores gravity until something says otherwise, a trail, and continuous collision.</summary>
    private static T Launched<T>(string name, Colour colour, float size, WeaponData data, Action<T> configure, float length = 0f)
        where T : Projectile, new()
    {
        var root = SceneObject.CreateTemplate(name);
        // The visual is a child so that its stretching and turning leave the root's collider,
        // trail and flight axis alone.
        var visual = new SceneObject(name + " body", root.Transform);
        // The stock capsule stands 2 high along y: lay it along the flight direction.
        visual.Transform.LocalScale = length > 0f ? new Vector3(size, length / 2f, size) : new Vector3(size);
        // For the rocket the y scale is 0.5 / 2 = 0.25, which makes the capsule 0.5 long; this
        // quarter turn about x then lays it along z. A sphere needs no turn.
        if (length > 0f)
            visual.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        PropKit.Draw(visual, length > 0f ? PrimitiveShape.Capsule : PrimitiveShape.Sphere, colour, emission: length > 0f ? 0f : 3f);
        // The collider follows the width only: the rocket gets a radius of 0.07 at its centre,
        // whatever its length.
        root.AddComponent<SphereCollider>(c => c.Radius = size / 2f);
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = length > 0f ? 1f : 0.05f;
            b.UseGravity = false;
            // At 140 units a second a rifle round covers 1.4 units in a hundredth of a second,
            // twenty times its width, so checks made only at each step's end could miss thin
            // targets.
            b.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        });
        root.AddComponent<TrailRenderer>(trail =>
        {
            trail.Time = 0.1f;
            trail.StartWidth = size;
            trail.StartColour = colour.WithAlpha(0.8f);
            // Fades to the same colour at zero alpha, so the tail vanishes without shifting hue.
            trail.EndColour = colour.WithAlpha(0f);
        });
        return root.AddComponent<T>(projectile =>
        {
            // Assigned before configure runs, so the callback can read or change the tuning.
            projectile.data = data;
            configure(projectile);
        });
    }

    /// <summary>
    /// The root gets no collider, body or visual, since the bullets carry those.
    /// </summary>
    private static ProjectileMultishot Multishot(string name, ProjectileMultishot.MultishotType kind, Poolable bullet,
        WeaponData data, int bullets, float spread)
    {
        var root = SceneObject.CreateTemplate(name);
        return root.AddComponent<ProjectileMultishot>(gun =>
        {
            gun.data = data;
            gun.multishotType = kind;
            gun.weaponType = kind == ProjectileMultishot.MultishotType.Shotgun ? Weapon.WeaponType.DEFAULT : Weapon.WeaponType.HOLDTOFIRE;
            gun._bulletObj = bullet;
            gun._objectsToSpawn = bullets;
            gun._horizontalSpread = spread;
            // Equal spread on both axes: one number tunes the whole pattern.
            gun._verticalSpread = spread;
            gun._minigunCooldown = kind == ProjectileMultishot.MultishotType.Minigun ? SandboxSounds.MinigunSpinDown : null;
        });
    }
}
