using System.Numerics;
using Havocbox.Platform.Physics2D.Aether;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Havocbox.Platform.Physics2D;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; the larger of the X and Y scales sizes it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Setting] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Changed();
        }
    }

    internal override Shape CreateShape(Vector2 scale, Vector2 centre, float angle)
    {
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new CircleShape(Positive(_radius * largest), 1f) { Position = centre.ToAether() };
    }
}
