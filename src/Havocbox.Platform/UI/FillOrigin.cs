namespace Havocbox.Platform.UI;

/// <summary>Where a fill starts: an edge for straight fills, the direction of the first hand position for radial ones.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
