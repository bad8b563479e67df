namespace Havocbox.Platform.UI;

/// <summary>The tints of a selectable's graphic in each of its states.</summary>
public readonly record struct TintSet(Colour Normal, Colour Hovered, Colour Pressed, Colour Disabled)
{
    public static readonly TintSet Default = new(
        Colour.White, new Colour(0.96f, 0.96f, 0.96f), new Colour(0.78f, 0.78f, 0.78f), new Colour(0.78f, 0.78f, 0.78f, 0.5f));
}
