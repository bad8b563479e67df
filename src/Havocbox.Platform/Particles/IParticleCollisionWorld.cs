using System.Numerics;

namespace Havocbox.Platform.Particles;

/// <summary>The world particles collide with: a ray cast against colliders on the given layers.</summary>
public interface IParticleCollisionWorld
{
    bool Raycast(Vector3 origin, Vector3 direction, float distance, LayerMask mask, out ParticleCollision hit);
}
