/*
 * Each particle hit is answered by the first branch that matches the object's layer or tag. The
 * point of effect is this object's own position, which Laser moves to the aim point on each use,
 * and not the spot where the particle landed.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>The laser's impact effect: each of its particles that touches something carves, breaks, burns or pushes it.</summary>
public sealed class LaserImpact : Component
{
    private static readonly LayerMask WallMask = LayerMask.Of(DestructionLayers.DeformableSurface);

    public float _laserForce = 500;
    public float _laserImpactRadius = 10;

    private WeaponData? _laserWeaponData;

    /// <summary>
    /// Read once, from the Laser above this object in the hierarchy; without one, dummies are hit
    /// with a damage of 0.
    /// </summary>
    protected override void OnCreate() => _laserWeaponData = GetComponentInParent<Laser>()?.data;

    protected override void OnParticleHit(SceneObject other)
    {
        var p = Transform.Position;
        // The blast centre sits one unit towards negative world z, whichever way the beam points.
        var blastCentre = p - Vector3.UnitZ;
        // Order matters: an object on the breakable layer that also has the glass tag is treated
        // as breakable. A matched object lacking the expected component gets nothing, not even the
        // push of the last branch. Dummies take a twenty-fifth of the force, 20 for the default
        // 500.
        if (other.Layer == DestructionLayers.DeformableSurface)
            CarveWalls(p);
        else if (other.Layer == DestructionLayers.Breakable)
            other.GetComponent<Breakable>()?.Break(_laserForce);
        else if (other.CompareTag(DestructionLayers.GlassTag))
            other.GetComponent<BreakableSurface>()?.Break(other.Transform.Position, p, 0.3f, 0.1f, false);
        else if (other.CompareTag(DestructionLayers.RagdollComponentTag))
            other.GetComponent<CharacterComponent>()?.LaserImpact(_laserForce / 25f, blastCentre, _laserImpactRadius, _laserWeaponData?.Damage ?? 0f);
        else if (other.Layer == DestructionLayers.RigidGlass)
            other.GetComponent<RigidGlass>()?.GlassHit(p, 0.1f);
        else
            other.GetComponent<RigidBody>()?.AddExplosionForce(_laserForce, blastCentre, _laserImpactRadius, 0f, ForceMode.Force);
    }

    private static void CarveWalls(Vector3 p)
    {
        var hits = WeaponController.Instance?.Colliders;
        if (hits == null)
            return;
        // The search radius equals the carving radius, so a hit near a seam carves each wall the
        // sphere touches.
        var count = Physics.OverlapSphereNonAlloc(p, 1f, hits, WallMask);
        for (var i = 0; i < count; i++)
            hits[i].GetComponent<IVoxelWall>()?.RemoveTerrain(p, 1f, 0.3f);
    }
}
