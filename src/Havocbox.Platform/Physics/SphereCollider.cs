/*
 * Sizes one sphere shape for a 3D body from a radius and the object's scale; each setter stores
 * its value before calling Invalidate.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Centre"/>; the largest axis of the scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    [Setting] private Vector3 _centre;
    [Setting] private float _radius = 0.5f;

    public Vector3 Centre
    {
        get => _centre;
        set { _centre = value; Invalidate(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; Invalidate(); }
    }

    internal override Vector3 ScaledCentre(Vector3 scale) => _centre * scale;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        // Absolute values let a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2)
        // gives 0.5 * 3 = 1.5.
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        shapes.Add(new SphereShape(Positive(_radius * largest)));
    }
}
