namespace Havocbox.Platform.Physics;

/// <summary>The axis a capsule's length runs along, in its object's local frame.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}
