using Havocbox.Platform.Audio;

/// <summary>
/// The shared, read-only tuning of one weapon. Templates refer to one record each; copies keep the same record.
/// </summary>
public sealed class WeaponData
{
    /// <summary>Hit-point damage of a blast or hit.</summary>
    public float Damage = 1;

    /// <summary>Instances allowed in the room at once; -1 for no limit.</summary>
    public int MaximumInstances = 1;

    /// <summary>Rounds taken from the magazine per shot.</summary>
    public int BulletsPerShot = 1;

    /// <summary>Magazine size; 0 or less keeps no ammunition count.</summary>
    public int MaxAmmo = 30;

    /// <summary>Seconds of scaled time per reload.</summary>
    public float ReloadTime;

    public AudioClip? ReloadAudio;

    /// <summary>Seconds between shots of a multishot gun.</summary>
    public float FireRate;

    public AudioClip? ShootAudio;

    /// <summary>Launch speed.</summary>
    public float Speed = 5;

    /// <summary>Effect copied where a projectile hits wood.</summary>
    public SceneObject? WoodImpactParticleEffect;

    public AudioClip? ExplosionAudio;

    /// <summary>Effect taken from the pools by an explosion.</summary>
    public Poolable? ExplosionParticleEffect;

    /// <summary>Blast radius in world units.</summary>
    public float Radius = 0.5f;

    /// <summary>Blast force; also scales the camera shake.</summary>
    public float Force = 100;

    /// <summary>A character hit by this weapon is thrown by an explosion force.</summary>
    public bool ExplosiveForce;

    public bool ShakeCamera = true;
}
