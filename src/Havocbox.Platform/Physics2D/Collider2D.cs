namespace Havocbox.Platform.Physics2D;

/// <summary>A 2D shape in the 2D physics world, solid or as a trigger.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger;
}
