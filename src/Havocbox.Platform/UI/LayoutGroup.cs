using System.Numerics;

namespace Havocbox.Platform.UI;

/// <summary>
/// Places the active child elements of its object. Layout runs once a frame after the late updates, before the
/// end-of-frame routines, so a routine waiting for the end of the frame reads the final sizes. A group that fits its
/// content first grows or shrinks its own rectangle to what its children need.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;

    /// <summary>Where the children sit when they need less room than there is.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Resizes this group's own rectangle to its children along the directions it lays out.</summary>
    public bool FitContent;

    /// <summary>Sets the size this group needs for its children, if it fits its content (children are fitted first).</summary>
    internal abstract void Fit(RectTransform self);

    /// <summary>Places the children inside this group's rectangle, <paramref name="rect"/> as the interface pass just placed it.</summary>
    internal abstract void Arrange(RectTransform self, in Rect rect);

    // The children taking part in this pass, kept between frames so a steady layout allocates nothing.
    private protected readonly List<RectTransform> Children = [];

    /// <summary>Gathers the children that take part: active, with a rectangle, in hierarchy order.</summary>
    private protected void GatherChildren(RectTransform self)
    {
        Children.Clear();
        var children = self.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
                Children.Add(rect);
        }
    }

    /// <summary>Puts a child's rectangle at (left, top) from the parent's top-left corner, with a size.</summary>
    protected static void Place(RectTransform child, float left, float top, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(left + child.Pivot.X * size.X, -(top + (1f - child.Pivot.Y) * size.Y));
    }

    /// <summary>The offset that aligns content of a size within an available size along one axis (0 start, 1 middle, 2 end).</summary>
    protected static float Align(int slot, float available, float content) => slot switch
    {
        1 => (available - content) / 2f,
        2 => available - content,
        _ => 0f,
    };

    protected int Column => (int)ChildAlignment % 3;
    protected int Row => (int)ChildAlignment / 3;
}
