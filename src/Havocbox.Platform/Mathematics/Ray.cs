using System.Numerics;

namespace Havocbox.Platform.Mathematics;

/// <summary>A half-line in world space: camera rays through screen points, physics queries.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    /// <summary>Unit length.</summary>
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
