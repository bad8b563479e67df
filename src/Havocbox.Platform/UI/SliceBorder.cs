namespace Havocbox.Platform.UI;

/// <summary>Insets of a sprite that keep their size when a sliced image is stretched, in sprite pixels.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public static SliceBorder Uniform(float inset) => new(inset, inset, inset, inset);
    public bool IsZero => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}
