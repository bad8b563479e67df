using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.UI;

/// <summary>
/// The root of an on-screen interface. Its rectangle covers the screen and is 2000 layout units wide whatever the
/// window's size, so an interface laid out once looks the same on every screen; the height follows the screen's
/// shape. Canvases draw over the 3D view in ascending <see cref="SortOrder"/>, and the elements under a canvas draw
/// in hierarchy order (parents first), so the last drawn is the first hit by the pointer.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The width of every canvas in layout units at an interface scale of 1.</summary>
    public const float ReferenceWidth = 2000f;

    /// <summary>Screen pixels per layout unit on every canvas: the reference width fills the screen, times the interface scale.</summary>
    public static float PixelsPerUnit => Screen.Width / ReferenceWidth * Screen.InterfaceScale;

    /// <summary>Canvases with higher values draw later, on top.</summary>
    public int SortOrder;

    internal RectTransform Rect = null!;
    internal bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor => PixelsPerUnit;

    /// <summary>The canvas's size in layout units: 2000 wide (less at a larger interface scale), as high as the screen's shape makes it.</summary>
    public Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    protected internal override void OnCreate()
    {
        Rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        if (!IsRoot)
            return;
        Rect.AnchorMin = Vector2.Zero;
        Rect.AnchorMax = Vector2.Zero;
        Rect.Pivot = Vector2.Zero;
        Rect.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable() => SceneObject.RequireEngine().GetSystem<InterfaceSystem>().Register(this);

    protected internal override void OnDisable() => SceneObject.RequireEngine().GetSystem<InterfaceSystem>().Unregister(this);
}
