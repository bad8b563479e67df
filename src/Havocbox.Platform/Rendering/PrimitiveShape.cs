namespace Havocbox.Platform.Rendering;

/// <summary>The stock shapes <see cref="MeshBuilder.Shared"/> keeps one mesh of each.</summary>
public enum PrimitiveShape
{
    /// <summary>1 × 1 × 1 box.</summary>
    Cube,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 2, along Y.</summary>
    Cylinder,

    /// <summary>Diameter 1, height 2 including the caps, along Y.</summary>
    Capsule,

    /// <summary>10 × 10 in the XZ plane, facing up.</summary>
    Plane,

    /// <summary>1 × 1 in the XY plane, facing −Z (towards a camera looking along +Z).</summary>
    Quad,
}
