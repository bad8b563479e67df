using System.Numerics;

namespace Havocbox.Platform.Particles;

/// <summary>
/// What a particle ran into: <paramref name="Moves"/> when it is a body that may be elsewhere next frame, which
/// then carries what bounces off it along at <paramref name="SurfaceVelocity"/>.
/// </summary>
public readonly record struct ParticleCollision(Vector3 Point, Vector3 Normal, SceneObject SceneObject, bool Moves = false,
    Vector3 SurfaceVelocity = default);
