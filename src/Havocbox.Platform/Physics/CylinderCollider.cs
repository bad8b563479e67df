using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics;

/// <summary>
/// An upright cylinder of <see cref="Radius"/> and <see cref="Height"/> around <see cref="Centre"/>: flat ends, so
/// a bottle or a can stands on its base and rolls only once it lies on its side. The larger horizontal axis of the
/// scale sizes the radius, the vertical axis the height.
/// </summary>
public sealed class CylinderCollider : Collider
{
    [Setting] private Vector3 _centre;
    [Setting] private float _radius = 0.5f;
    [Setting] private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set { _height = value; Invalidate(); }
    }

    internal override Vector3 ScaledCentre(Vector3 scale) => _centre * scale;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var a = Vector3.Abs(scale);
        shapes.Add(new CylinderShape(Positive(_height * a.Y), Positive(_radius * MathF.Max(a.X, a.Z))));
    }
}
