namespace Havocbox.Platform.UI;

/// <summary>How an image shows only part of itself by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>The whole image, always.</summary>
    None,
    /// <summary>From the left (or right) edge across.</summary>
    Horizontal,
    /// <summary>From the bottom (or top) edge up.</summary>
    Vertical,
    /// <summary>A sweep around the centre, like a clock hand.</summary>
    Radial,
}

/// <summary>Where a fill starts: an edge for straight fills, the direction of the first hand position for radial ones.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>Insets of a sprite that keep their size when a sliced image is stretched, in sprite pixels.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public static SliceBorder Uniform(float inset) => new(inset, inset, inset, inset);
    public bool IsZero => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}
