using System.Numerics;

namespace Havocbox.Platform.Physics2D;

/// <summary>Where a 2D ray met a collider; false (and every field empty) when it met nothing.</summary>
public readonly record struct RaycastHit2D(Vector2 Point, Vector2 Normal, float Distance, float Fraction, Collider2D? Collider)
{
    public RigidBody2D? RigidBody => Collider?.AttachedRigidBody;

    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
