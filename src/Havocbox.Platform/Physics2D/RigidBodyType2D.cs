namespace Havocbox.Platform.Physics2D;

/// <summary>How a 2D body moves.</summary>
public enum RigidBodyType2D
{
    /// <summary>Moved by forces, gravity and collisions.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or transform; pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>Does not move.</summary>
    Static,
}
