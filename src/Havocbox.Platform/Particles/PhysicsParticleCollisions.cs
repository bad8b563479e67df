using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Particles;

/// <summary>
/// Particles colliding with the 3D physics world: a ray cast along each particle's step. Triggers are volumes,
/// not surfaces, so a ray that meets one carries on through it.
/// </summary>
internal sealed class PhysicsParticleCollisions(PhysicsWorld world) : IParticleCollisionWorld
{
    private const int MaxTriggersPassed = 4;
    private const float StepPastTrigger = 1e-3f;

    public PhysicsWorld World => world;

    public bool Raycast(Vector3 origin, Vector3 direction, float distance, LayerMask mask, out ParticleCollision hit)
    {
        for (var pass = 0; pass <= MaxTriggersPassed; pass++)
        {
            if (!world.Raycast(origin, direction, out var found, distance, mask))
                break;
            if (!found.Collider.IsTrigger)
            {
                hit = new ParticleCollision(found.Point, found.Normal, found.SceneObject);
                return true;
            }
            var advance = found.Distance + StepPastTrigger;
            origin += direction * advance;
            distance -= advance;
            if (distance <= 0)
                break;
        }
        hit = default;
        return false;
    }
}
