namespace Havocbox.Platform.UI;

/// <summary>
/// A group of interface elements shown, faded and switched together: everything below it is drawn with its
/// <see cref="Alpha"/> (times any group above), receives the pointer only while <see cref="TakesTouches"/> (and the
/// groups above take touches too), and reacts only while <see cref="Interactable"/>. A hidden panel is opacity 0 and
/// takes no touches: it neither shows, nor receives the pointer, nor blocks it from what lies below.
/// </summary>
public sealed class ControlGroup : Component
{
    /// <summary>Opacity from 0 (invisible) to 1.</summary>
    public float Alpha = 1f;

    /// <summary>Whether the elements below are hit by the pointer (and so block it).</summary>
    public bool TakesTouches = true;

    /// <summary>Whether the buttons, toggles and sliders below react.</summary>
    public bool Interactable = true;

    /// <summary>Whether this group starts afresh instead of combining with the groups above it.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Shows (opacity 1, takes touches) or hides (opacity 0, no touches) the group.</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        TakesTouches = shown;
    }
}
