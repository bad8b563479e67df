namespace Havocbox.Platform.Physics;

/// <summary>What a component learns when one of its colliders first touches another.</summary>
public sealed class ContactReport
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
