/*
 * The gun launches bullets taken from the pool instead of flying itself. Each bullet is a weapon
 * in its own right, given its own scattered aim and then used. OnInitialiseWeapon has to run
 * before OnUseWeapon, because it sets the aim and position that turning and firing read. The timer
 * grows with the fixed steps and holds back the minigun and machine gun, while the shotgun fires
 * on each use and then ends it.
 */
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Physics;

/// <summary>A gun that fires pooled bullets with a random spread: minigun, machine gun and shotgun.</summary>
public sealed class ProjectileMultishot : Projectile
{
    public enum MultishotType
    {
        Minigun = 0,
        MachineGun = 1,
        Shotgun = 2,
    }

    /// <summary>The pooled bullet, itself a projectile.</summary>
    public Poolable? _bulletObj;

    public MultishotType multishotType;

    /// <summary>Bullets per shot (minigun and shotgun).</summary>
    public int _objectsToSpawn = 1;

    /// <summary>Spread width in world units at the aim point.</summary>
    public float _horizontalSpread = 1;

    /// <summary>Spread height in world units at the aim point.</summary>
    public float _verticalSpread = 1;

    /// <summary>The minigun's spin-down sound.</summary>
    public AudioClip? _minigunCooldown;

    /// <summary>Seconds between shots; replaced by the data's rate at each initialisation.</summary>
    public float fireRate = 0.1f;

    /// <summary>
    /// Seconds gathered since the last minigun or machine gun shot, or since the last exit.
    /// </summary>
    private float timer;

    public override void OnInitialiseWeapon(Vector3 target)
    {
        fireRate = data.FireRate;
        Target = target;
        Transform.Position = SetSpawnPos();
    }

    protected override void OnFixedUpdate() => timer += Time.FixedDeltaTime;

    public override void OnUseWeapon()
    {
        Transform.LookAt(Target);
        switch (multishotType)
        {
            case MultishotType.Minigun:
                // The timer must pass the rate, not just reach it: at a rate of 0.1, a timer of
                // exactly 0.1 still returns. A refused call has turned the gun but costs no ammo,
                // sound or light.
                if (timer <= fireRate)
                    return;
                PlayShot();
                SceneLight.ChangeLightIntensity(2);
                timer = 0;
                // A MaxAmmo of -1 leaves the minigun's ammo untouched. Otherwise ammo is removed
                // once per shot, however many bullets that shot launches.
                if (data.MaxAmmo != -1)
                    RemoveAmmo(_minigunCooldown, true);
                FireBullets(_objectsToSpawn);
                break;
            case MultishotType.MachineGun:
                if (timer <= fireRate)
                    return;
                RemoveAmmo(null, false);
                PlayShot();
                SceneLight.ChangeLightIntensity(2);
                timer = 0;
                FireBullets(1);
                break;
            case MultishotType.Shotgun:
                SceneLight.ChangeLightIntensity(2);
                PlayShot();
                RemoveAmmo(null, false);
                FireBullets(_objectsToSpawn);
                // One use is one blast, so the shotgun exits at once and needs no timer check.
                OnExitWeapon();
                break;
        }
    }

    public override void OnExitWeapon()
    {
        if (multishotType == MultishotType.Minigun)
            AudioController.Controller?.PlaySound(_minigunCooldown, 1, 1, false);
        // After an exit, the fixed steps must carry the timer past the rate again before a timed
        // gun can fire.
        timer = 0;
        RemoveWeapon();
    }

    /// <summary>
    /// Left empty so that a contact of the gun's own body does no damage and does not end its use;
    /// the bullets handle their own contacts.
    /// </summary>
    protected override void OnProjectileContact(ContactReport contact) { }

    private void PlayShot()
    {
        if (data.ShootAudio != null)
            AudioController.Controller?.PlaySound(data.ShootAudio, 2, 1, false);
    }

    private void FireBullets(int count)
    {
        if (_bulletObj == null || ObjectPoolManager.instance is not { } pools)
            return;
        for (var i = 0; i < count; i++)
        {
            // A random angle and two random radii place the aim inside an ellipse around the
            // target, at the target's z. With a horizontal spread of 1, an angle of 0 and a radius
            // of 0.5, the aim moves 0.5 along x and not at all along y.
            var theta = GameRandom.Range(0f, MathF.Tau);
            var a = GameRandom.Range(0f, _horizontalSpread / 2f);
            var b = GameRandom.Range(0f, _verticalSpread / 2f);
            var aim = new Vector3(Target.X + a * MathF.Cos(theta), Target.Y + b * MathF.Sin(theta), Target.Z);
            var bullet = pools.GetPoolable(_bulletObj).GetComponent<Weapon>();
            if (bullet == null)
                continue;
            bullet.OnInitialiseWeapon(aim);
            bullet.OnUseWeapon();
        }
    }
}
