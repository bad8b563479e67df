using System.Numerics;

namespace Havocbox.Platform.Physics2D;

/// <summary>One point where two 2D colliders touch; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
