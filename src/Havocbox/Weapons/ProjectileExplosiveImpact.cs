using Havocbox.Platform.Physics;

/// <summary>A shell that explodes on its first contact: rockets and grenades.</summary>
public sealed class ProjectileExplosiveImpact : Projectile
{
    /// <summary>Glass panes are flown through; they break themselves.</summary>
    public bool IgnoresGlass;

    protected override void OnProjectileContact(ContactReport contact)
    {
        var other = contact.SceneObject;
        if (IgnoresGlass && other.Layer == DestructionLayers.Glass)
            return;
        if (other.Layer == DestructionLayers.Breakable && other.GetComponent<Breakable>() is { } breakable)
            breakable.Break(contact.RelativeVelocity.Length() + data.Force / 5f);
        ImpactExplode();
    }

    public void ImpactExplode()
    {
        ClearTrail();
        ExplodeEffect();
        Explode();
    }

    /// <summary>A second effect (and, for a rocket, a second sound) on top of the explosion's own.</summary>
    public void ExplodeEffect()
    {
        if (data.ExplosionParticleEffect == null || HasExploded)
            return;
        if (projectileType == ProjectileType.Rocket && data.ExplosionAudio != null)
            AudioController.Controller?.PlaySound(data.ExplosionAudio, 2, 1, false);
        if (ObjectPoolManager.instance is { } pools)
            pools.GetPoolable(data.ExplosionParticleEffect).Transform.Position = Transform.Position;
    }
}
