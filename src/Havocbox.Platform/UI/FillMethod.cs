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
