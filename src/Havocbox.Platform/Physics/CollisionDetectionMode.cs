namespace Havocbox.Platform.Physics;

/// <summary>How hard the world works to keep a fast body from passing through thin things.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Overlaps are tested at the end of each step: cheap, right for most bodies.</summary>
    Discrete,

    /// <summary>Swept against the world, for fast bodies such as bullets.</summary>
    Continuous,

    /// <summary>Swept against moving bodies too, for fast charges thrown among props.</summary>
    ContinuousDynamic,
}
