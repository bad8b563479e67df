using System.Numerics;

namespace Havocbox.Platform.Particles;

/// <summary>What a particle ran into.</summary>
public readonly record struct ParticleCollision(Vector3 Point, Vector3 Normal, SceneObject SceneObject);
