namespace Havocbox.Platform.UI;

/// <summary>Where a label's text sits in its rectangle (and how its lines align with each other).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
