namespace Havocbox.Platform.Particles;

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
