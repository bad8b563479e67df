using System.Numerics;

namespace Havocbox.Platform.Particles;

/// <summary>A value picked uniformly between two bounds for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>
/// A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the effect, repeated
/// <see cref="Cycles"/> times <see cref="Interval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outwards.</summary>
    Sphere,

    /// <summary>Inside the upper (+Y) half of the sphere, flying outwards.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, flying along +Z within the cone angle.</summary>
    Cone,

    /// <summary>Inside a box of the box size, flying along +Z.</summary>
    Box,
}

/// <summary>Whether particles move with the effect's object (local) or stay where they were emitted (world).</summary>
public enum SimulationSpace
{
    Local,
    World,
}

/// <summary>One live particle. Position and velocity are in the effect's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Colour Colour;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float LifeFraction => Lifetime <= 0 ? 1f : Age / Lifetime;
}

/// <summary>What a particle ran into.</summary>
public readonly record struct ParticleCollision(Vector3 Point, Vector3 Normal, SceneObject SceneObject);

/// <summary>The world particles collide with: a ray cast against colliders on the given layers.</summary>
public interface IParticleCollisionWorld
{
    bool Raycast(Vector3 origin, Vector3 direction, float distance, LayerMask mask, out ParticleCollision hit);
}
