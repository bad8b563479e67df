using System.Numerics;

namespace Havocbox.Platform.Particles;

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
