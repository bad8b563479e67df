namespace Havocbox.Platform.Physics;

/// <summary>How a dynamic body is drawn between physics steps.</summary>
public enum RigidBodyInterpolation
{
    /// <summary>At the pose of the last step: it moves in steps of the fixed step, not of the frame.</summary>
    None,

    /// <summary>Between the poses of the last two steps, by how far the frame has run past the last one.</summary>
    Interpolate,
}
