namespace Havocbox.Platform.Physics;

/// <summary>A shape that takes part in the physics world, solid or as a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger;
}
