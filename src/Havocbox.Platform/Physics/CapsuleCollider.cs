/*
 * Turns a radius, height, axis and centre into one Jitter capsule. Setters store the value and ask
 * the world, if the collider is linked, for a rebuild; BodyLink.Rebuild then takes the offset from
 * ScaledCentre and the shape from CreateShapes.
 */
using System.Numerics;
using Havocbox.Platform.Physics.Jitter;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) around <see cref="Centre"/>,
/// lying along <see cref="Direction"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Setting] private Vector3 _centre;
    [Setting] private float _radius = 0.5f;
    [Setting] private float _height = 2f;
    [Setting] private CapsuleDirection _direction = CapsuleDirection.Y;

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

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; Invalidate(); }
    }

    internal override Vector3 ScaledCentre(Vector3 scale) => _centre * scale;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var a = Vector3.Abs(scale);
        var (along, across1, across2) = _direction switch
        {
            CapsuleDirection.X => (a.X, a.Y, a.Z),
            CapsuleDirection.Z => (a.Z, a.X, a.Y),
            _ => (a.Y, a.X, a.Z),
        };
        var radius = Positive(_radius * MathF.Max(across1, across2));
        // Clamped before Positive, whose absolute value would turn a negative length into a real
        // one: radius 0.5 and height 2 along Y at scale (3, 1, 1) give 2 - 3 = -1, so the shape is
        // nearly a ball of radius 1.5.
        var length = MathF.Max(_height * along - 2f * radius, 0f);
        // Jitter's capsules lie along Y; turn the others onto their axis.
        var capsule = new CapsuleShape(radius, Positive(length));
        if (_direction == CapsuleDirection.Y)
        {
            shapes.Add(capsule);
            return;
        }
        // These quarter turns take Y to -X or to Z; the sign is harmless, as a capsule's ends are
        // alike.
        var turn = _direction == CapsuleDirection.X
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // No translation here, because Rebuild adds the centre's offset itself.
        shapes.Add(new TransformedShape(capsule, JVector.Zero, turn.ToJitterMatrix()));
    }
}
