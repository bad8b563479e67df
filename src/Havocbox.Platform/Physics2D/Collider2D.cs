using System.Numerics;
using Havocbox.Platform.Physics2D.Aether;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Havocbox.Platform.Physics2D;

/// <summary>
/// A 2D shape in the 2D physics world (the X-Y plane), solid or as a trigger. It belongs to the nearest
/// <see cref="RigidBody2D"/> on its object or above it; with none it is fixed geometry. Its size follows the
/// X and Y scale of its transform.
/// </summary>
public abstract class Collider2D : Component
{
    [Setting] private bool _isTrigger;
    [Setting] private Vector2 _offset;

    internal Body2DLink? Link;
    internal Fixture? Fixture;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>The shape's centre relative to the object's origin, before scale.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Changed();
        }
    }

    /// <summary>The body this collider moves with; null for fixed geometry or when out of play.</summary>
    public RigidBody2D? AttachedRigidBody => Link?.Owner;

    public int Layer => SceneObject.Layer;

    /// <summary>Makes the Aether shape, placed at <paramref name="centre"/> and turned by <paramref name="angle"/> in its body's frame.</summary>
    internal abstract Shape CreateShape(Vector2 scale, Vector2 centre, float angle);

    protected internal override void OnEnable() => SceneObject.RequireEngine().GetSystem<Physics2DWorld>().AddCollider(this);

    protected internal override void OnDisable() => Link?.World.RemoveCollider(this);

    protected void Changed() => Link?.World.Rebuild(Link);

    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
