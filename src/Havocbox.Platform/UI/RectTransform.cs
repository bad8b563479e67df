using System.Drawing;
using System.Numerics;

namespace Havocbox.Platform.UI;

/// <summary>
/// The layout rectangle of an interface element, placed inside its parent's rectangle. Layout units have y up:
/// anchors and pivot run from (0, 0) at the bottom left to (1, 1) at the top right. The rectangle's size is the span
/// between its anchors plus <see cref="SizeDelta"/>; its pivot sits at the anchors' reference point plus
/// <see cref="AnchoredPosition"/>. The object's local scale scales the element and everything below it about the
/// pivot (rotation is not applied to interface elements). An element on the default layer moves to the interface layer.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    // Interface elements live on the interface layer unless placed elsewhere, so tests of "is the selected object
    // part of the interface" hold for elements nobody gave a layer.
    protected internal override void OnCreate()
    {
        if (SceneObject.Layer == 0)
            SceneObject.Layer = LayerMask.InterfaceLayer;
    }

    /// <summary>Both anchors at once: a fixed point (equal anchors) or a stretch (different anchors).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Anchors stretched over the whole parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle in its own layout units, relative to its pivot (as now, not as last laid out).</summary>
    public Rect Rect => Resolve().Local;

    /// <summary>The rectangle's width and height in layout units.</summary>
    public Vector2 Size
    {
        get => AnchorMin == AnchorMax ? SizeDelta : Rect.Size;
        set => SizeDelta = value - ParentSize() * (AnchorMax - AnchorMin);
    }

    /// <summary>The rectangle on the screen in pixels, origin top left, scales included.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            var (frame, local) = Resolve();
            return frame.ToScreen(local, CanvasScale());
        }
    }

    /// <summary>The pivot's position on the screen in pixels, origin top left; setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get => Resolve().Frame.PointToScreen(Vector2.Zero, CanvasScale());
        set
        {
            var current = ScreenPosition;
            var parentScale = ParentFrame().Scale;
            var scale = CanvasScale();
            var delta = new Vector2(value.X - current.X, current.Y - value.Y) / scale;
            AnchoredPosition += new Vector2(delta.X / NonZero(parentScale.X), delta.Y / NonZero(parentScale.Y));
        }
    }

    /// <summary>Whether a screen point (pixels, origin top left) lies inside the rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint.X, screenPoint.Y);

    /// <summary>A screen point in this rectangle's layout units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Resolve().Frame.ScreenToLocal(screenPoint, CanvasScale());

    /// <summary>The canvas this element belongs to, or null outside any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    internal RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Places this rectangle inside a parent placed at <paramref name="parentFrame"/> with <paramref name="parentRect"/>.</summary>
    internal (LayoutFrame Frame, Rect Local) Place(in LayoutFrame parentFrame, in Rect parentRect)
    {
        var anchorMin = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorMax = parentRect.Min + parentRect.Size * AnchorMax;
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var scale = Transform.LocalScale;
        var frame = new LayoutFrame(parentFrame.Origin + pivotPoint * parentFrame.Scale, parentFrame.Scale * new Vector2(scale.X, scale.Y));
        return (frame, new Rect(-Pivot * size, size));
    }

    // A canvas root fills the screen; any other element is placed inside its parent, computed afresh.
    private (LayoutFrame Frame, Rect Local) Resolve()
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRoot)
            return (LayoutFrame.Identity, new Rect(Vector2.Zero, canvas.Size));
        var parent = ParentRect;
        if (parent == null)
            return (LayoutFrame.Identity, new Rect(-Pivot * SizeDelta, SizeDelta));
        var (parentFrame, parentLocal) = parent.Resolve();
        return Place(parentFrame, parentLocal);
    }

    private LayoutFrame ParentFrame() => ParentRect?.Resolve().Frame ?? LayoutFrame.Identity;

    private Vector2 ParentSize() => ParentRect?.Resolve().Local.Size ?? Vector2.Zero;

    private float CanvasScale() => Canvas?.ScaleFactor ?? 1f;

    private static float NonZero(float value) => MathF.Abs(value) < 1e-6f ? 1e-6f : value;
}
