/*
 * Builds a rectangle polygon for the 2D world from a full size, the object's scale and the centre
 * and angle that Rebuild works out; a new size rebuilds the fixtures of the whole body.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Havocbox.Platform.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Setting] private System.Numerics.Vector2 _size = System.Numerics.Vector2.One;

    /// <summary>Full width and height before the object's scale.</summary>
    public System.Numerics.Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            Changed();
        }
    }

    internal override Shape CreateShape(System.Numerics.Vector2 scale, System.Numerics.Vector2 centre, float angle)
    {
        // Aether takes half extents: size (2, 1) at scale (3, 1) gives (3, 0.5). Positive drops
        // the sign of a mirrored scale and keeps a zero side from collapsing the polygon.
        var half = _size * scale / 2f;
        var corners = PolygonTools.CreateRectangle(Positive(half.X), Positive(half.Y), new AVector2(centre.X, centre.Y), angle);
        return new PolygonShape(corners, 1f);
    }
}
