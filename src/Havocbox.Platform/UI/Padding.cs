namespace Havocbox.Platform.UI;

/// <summary>Empty space kept inside a layout group's rectangle, in layout units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding Uniform(float inset) => new(inset, inset, inset, inset);
}
