using System.Buffers;
using System.Collections;
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Physics;

/// <summary>
/// The base of every weapon: the initialise-use-exit life cycle, the removal report that lets the weapon
/// controller pool or destroy an instance, the ammunition decrement and the shared explosion.
/// </summary>
public abstract class Weapon : Component
{
    public enum WeaponType
    {
        DEFAULT = 0,
        HOLDTOFIRE = 1,
        REMOTE = 2,
    }

    public delegate void WeaponRemovedHandler(Weapon weapon);

    public delegate void WeaponAmmoHandler(int value);

    // The most colliders one blast looks at; a room holds far fewer in any blast radius.
    private const int BlastQueryCapacity = 512;

    protected static readonly LayerMask VoxelWallMask = LayerMask.Of(DestructionLayers.DeformableSurface);

    public WeaponType weaponType;

    /// <summary>The shared tuning record of this weapon's template.</summary>
    public WeaponData data = new();

    /// <summary>The weapon's own body, where it has one.</summary>
    public RigidBody? rb;

    /// <summary>The weapon aims through the sniper reticle and zooms the camera.</summary>
    public bool IsScoped;

    /// <summary>Set by the first <see cref="Explode"/>; later calls do nothing.</summary>
    public bool HasExploded;

    /// <summary>Raised by an instance that leaves play.</summary>
    public static event WeaponRemovedHandler? onWeaponRemovedE;

    /// <summary>Raised after each ammunition decrement with the rounds left.</summary>
    public static event WeaponAmmoHandler? onWeaponAmmoE;

    /// <summary>Counts damage events, so a character takes each hit once.</summary>
    public static ulong DamageId { get; private set; }

    public int MaxAmmo => data.MaxAmmo;
    public float ReloadTime => data.ReloadTime;
    public float FireRate => data.FireRate;

    public static void IncrementDamageId() => DamageId++;

    /// <summary>Places and aims a fresh or reused instance at world point <paramref name="target"/>.</summary>
    public abstract void OnInitialiseWeapon(Vector3 target);

    /// <summary>Uses the instance: launch, throw, beam or detonate.</summary>
    public abstract void OnUseWeapon();

    /// <summary>Ends the instance's turn; hold-to-fire weapons stop their effects first and report their removal themselves.</summary>
    public virtual void OnExitWeapon()
    {
        if (weaponType != WeaponType.HOLDTOFIRE)
            RemoveWeapon();
    }

    /// <summary>Starts the blast that breaks, shatters, knocks down or pushes what lies within the radius.</summary>
    public virtual void BlastBreakObjects() => StartRoutine(BlastRoutine());

    /// <summary>
    /// Where launched weapons leave from: the camera rig's position with its height divided by 1.25, below the
    /// eye so the shot is seen leaving; the weapon's own position when there is no camera.
    /// </summary>
    protected Vector3 BelowTheEye()
    {
        var rig = Havocbox.Platform.Rendering.Camera.Main?.Transform.Parent;
        if (rig == null)
            return Transform.Position;
        var p = rig.Position;
        return new Vector3(p.X, p.Y / 1.25f, p.Z);
    }

    /// <summary>Tells the weapon controller that this instance leaves play.</summary>
    public void RemoveWeapon() => EventChannel.Raise(onWeaponRemovedE, this, static (handler, value) => handler(value));

    /// <summary>Takes a shot's rounds from the selected weapon's magazine; an empty magazine starts a reload.</summary>
    public void RemoveAmmo(AudioClip? clip, bool cooldown)
    {
        var controller = WeaponController.Instance;
        if (controller == null)
            return;
        controller.SelectedWeaponCurrentAmmo -= data.BulletsPerShot;
        var left = controller.SelectedWeaponCurrentAmmo;
        EventChannel.Raise(onWeaponAmmoE, Math.Clamp(left, 0, Math.Max(0, data.MaxAmmo)), static (handler, value) => handler(value));
        if (left > 0)
            return;
        if (cooldown)
            AudioController.Controller?.PlaySound(clip, 2, 1, true);
        controller._Reload();
    }

    /// <summary>The shared explosion: effect and sound, light flash, camera shake, then the blast.</summary>
    public void Explode()
    {
        if (HasExploded)
            return;
        if (data.ExplosionParticleEffect != null && ObjectPoolManager.instance is { } pools)
            pools.GetPoolable(data.ExplosionParticleEffect).Transform.Position = Transform.Position;
        if (data.ExplosionAudio != null)
            AudioController.Controller?.PlaySound(data.ExplosionAudio, 2, 1, false);
        HasExploded = true;
        StartRoutine(ExplosionRoutine());
    }

    private IEnumerator ExplosionRoutine()
    {
        SceneLight.ChangeLightIntensity(20);
        if (data.ShakeCamera)
            CameraShaker.Instance?.ShakeOnce(data.Force / 400f, 10f, 0.5f, 0.5f);
        BlastBreakObjects();
        yield return null;
        OnExitWeapon();
    }

    private IEnumerator BlastRoutine()
    {
        var p = Transform.Position;
        var hits = ArrayPool<Collider>.Shared.Rent(BlastQueryCapacity);
        try
        {
            var count = Physics.OverlapSphereNonAlloc(p, data.Radius, hits, VoxelWallMask);
            for (var i = 0; i < count; i++)
                hits[i].GetComponent<IVoxelWall>()?.RemoveTerrain(p, data.Radius, 1.5f);
            count = Physics.OverlapSphereNonAlloc(p, data.Radius, hits, LayerMask.Everything);
            for (var i = 0; i < count; i++)
                BreakApart(hits[i], p);
        }
        finally
        {
            ArrayPool<Collider>.Shared.Return(hits, clearArray: true);
        }
        yield return null;
    }

    /// <summary>What a blast at <paramref name="p"/> does to one collider: the first matching case wins.</summary>
    private void BreakApart(Collider c, Vector3 p)
    {
        var target = c.SceneObject;
        if (target.Layer == DestructionLayers.Breakable)
            target.GetComponent<Breakable>()?.Break(data.Force, data.Radius, p);
        else if (target.CompareTag(DestructionLayers.GlassTag))
            target.GetComponent<BreakableSurface>()?.Break(c.Transform.Position, p, data.Force, data.Radius, false);
        else if (target.CompareTag(DestructionLayers.RagdollTag))
            target.GetComponent<ICharacter>()?.BlastRagdoll(data.Force, p, data.Radius, data.Damage);
        else if (target.Layer == DestructionLayers.RigidGlass)
        {
            var distance = Vector3.Distance(p, target.Transform.Position);
            // Not clamped: a pane whose origin lies beyond the radius gets a negative value, as tuned.
            target.GetComponent<RigidGlass>()?.GlassHit(p, data.Damage * (1f - distance / data.Radius));
        }
        else
            target.GetComponent<RigidBody>()?.AddExplosionForce(data.Force, p, data.Radius, 0f, ForceMode.Force);
    }
}
