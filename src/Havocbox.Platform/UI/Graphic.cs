using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.UI;

/// <summary>
/// Something an interface element draws: an image or a text label. It draws in its object's rectangle with its
/// colour, times the tint of a button or toggle using it, times the opacity of the control groups above it. A
/// raycast target is what the pointer hits (and what blocks the pointer from elements below it).
/// </summary>
public abstract class Graphic : Component
{
    public Colour Colour = Colour.White;

    /// <summary>Whether the pointer hits this graphic; a hit goes to the nearest element above it that handles it.</summary>
    public bool RaycastTarget = true;

    private RectTransform? _rect;

    /// <summary>The tint a selectable using this graphic applies on top of <see cref="Colour"/>.</summary>
    internal Colour Tint = Colour.White;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>Writes this graphic's triangles; <paramref name="context"/> places the object's rectangle on the screen.</summary>
    internal abstract void Draw(ScreenOverlay overlay, in DrawContext context);
}
