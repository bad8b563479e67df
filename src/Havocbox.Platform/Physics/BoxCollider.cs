using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Centre"/>, in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    [Setting] private Vector3 _centre;
    [Setting] private Vector3 _size = Vector3.One;

    public Vector3 Centre
    {
        get => _centre;
        set { _centre = value; Invalidate(); }
    }

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Invalidate(); }
    }

    internal override Vector3 ScaledCentre(Vector3 scale) => _centre * scale;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var size = _size * scale;
        shapes.Add(new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z)));
    }
}
