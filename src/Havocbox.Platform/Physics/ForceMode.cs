namespace Havocbox.Platform.Physics;

/// <summary>How a force or torque given to a body is read.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one physics step; heavier bodies gain less speed.</summary>
    Force,

    /// <summary>A continuous acceleration over one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant kick; heavier bodies gain less speed.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
