using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Particles;

/// <summary>
/// Particles colliding with the 3D physics world: a ray cast along each particle's path, through the world's ray
/// grid where it can. Triggers are volumes, not surfaces, so the ray passes through them.
/// </summary>
internal sealed class PhysicsParticleCollisions(PhysicsWorld world) : IParticleCollisionWorld
{
    public PhysicsWorld World => world;

    public bool Raycast(Vector3 origin, Vector3 direction, float distance, LayerMask mask, out ParticleCollision hit)
    {
        if (world.RaycastSolid(origin, direction, out var found, distance, mask))
        {
            var body = found.Collider.AttachedRigidBody;
            hit = body is { IsSleeping: false }
                ? new ParticleCollision(found.Point, found.Normal, found.SceneObject, Moves: true,
                    body.Velocity + Vector3.Cross(body.AngularVelocity, found.Point - body.WorldCentreOfMass))
                : new ParticleCollision(found.Point, found.Normal, found.SceneObject);
            return true;
        }
        hit = default;
        return false;
    }
}
