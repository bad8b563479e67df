using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// A weapon launched from under the camera towards the aim point: bullets and pistol shots, and the base of
/// shells, multishot guns and arrows.
/// </summary>
public class Projectile : Weapon
{
    public enum ProjectileType
    {
        None = 0,
        Rocket = 1,
        Pistol = 2,
    }

    /// <summary>Rigid bodies at least this fast are not stopped by a plain projectile.</summary>
    private const float FastBodySpeed = 30f;

    public ProjectileType projectileType;

    /// <summary>Light flash added to the scene light on launch.</summary>
    public float lightIntensity = 5;

    /// <summary>Each launch takes rounds from the magazine.</summary>
    public bool _removesFromAmmo;

    private readonly List<TrailRenderer> _trails = [];

    // The body's settings as the template made them: a reused copy may come back from the pool with the room
    // boundary's stopping drag or with its gravity switched.
    private float _templateDrag;
    private bool _templateUsesGravity;

    protected Vector3 Target { get; set; }

    protected override void OnCreate()
    {
        rb = GetComponent<RigidBody>();
        if (rb == null)
            return;
        _templateDrag = rb.Drag;
        _templateUsesGravity = rb.UseGravity;
    }

    public override void OnInitialiseWeapon(Vector3 target)
    {
        Target = target;
        rb = GetComponent<RigidBody>();
        if (rb != null)
        {
            rb.Drag = _templateDrag;
            rb.UseGravity = _templateUsesGravity;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Transform.Position = SetSpawnPos();
        ClearTrail();
    }

    public override void OnUseWeapon()
    {
        SceneLight.ChangeLightIntensity(lightIntensity);
        Transform.LookAt(Target);
        if (_removesFromAmmo)
            RemoveAmmo(null, false);
        if (data.ShootAudio != null)
            AudioController.Controller?.PlaySound(data.ShootAudio, 2, 1, false);
        if (rb != null)
            rb.Velocity = (Target - Transform.Position).Normalized() * data.Speed;
    }

    protected override void OnContact(ContactReport contact) => OnProjectileContact(contact);

    /// <summary>The contact handler each family overrides.</summary>
    protected virtual void OnProjectileContact(ContactReport contact)
    {
        var other = contact.SceneObject;
        var point = contact.FirstPoint();
        var damagedDestroyable = false;
        if (other.Layer == DestructionLayers.DeformableSurface)
            CarveVoxelWalls(point);
        else if (other.Layer == DestructionLayers.Breakable && other.GetComponent<Breakable>() is { } breakable)
            breakable.Break(contact.RelativeVelocity.Length());
        else if (other.Layer == DestructionLayers.Destroyable && other.GetComponent<Destroyable>() is { } destroyable)
        {
            destroyable.ApplyDamage(point, contact.RelativeVelocity.Length());
            damagedDestroyable = true;
        }
        if (data.WoodImpactParticleEffect != null
            && other.GetComponent<ObjectProperties>() is { _objectMaterial: ObjectProperties.ObjectMaterialProperty.WOOD })
            SceneObject.Instantiate(data.WoodImpactParticleEffect, Transform.Position, Transform.Rotation);
        var otherBody = other.GetComponent<RigidBody>();
        if (otherBody != null && otherBody.Velocity.Length() >= FastBodySpeed && !damagedDestroyable)
            return;
        base.OnExitWeapon();
    }

    /// <summary>Clears the streaks of every trail below this projectile, so a reused bullet starts clean.</summary>
    public void ClearTrail()
    {
        _trails.Clear();
        SceneObject.GetComponentsInChildren(includeInactive: true, _trails);
        foreach (var trail in _trails)
            trail.Clear();
    }

    /// <summary>The launch point: the camera rig's position with its height divided by 1.25.</summary>
    public Vector3 SetSpawnPos() => BelowTheEye();

    private void CarveVoxelWalls(Vector3 point)
    {
        var hits = WeaponController.Instance?.Colliders;
        if (hits == null)
            return;
        var count = Physics.OverlapSphereNonAlloc(point, 0.75f, hits, VoxelWallMask);
        for (var i = 0; i < count; i++)
            hits[i].GetComponent<IVoxelWall>()?.RemoveTerrain(point, 0.75f, 1f);
    }
}
