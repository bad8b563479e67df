/*
 * Sizes and lays out children one after another along a single axis, which a subclass picks
 * through Vertical. Fit measures the children and writes the group's own size; Arrange positions
 * them inside the rectangle it is handed. Each regathers the shared child list first, so neither
 * relies on what the other left there.
 */
using System.Numerics;

namespace Havocbox.Platform.UI;

/// <summary>Children in a row or a column, in hierarchy order, with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>Stretches every child across the group (its height in a row, its width in a column).</summary>
    public bool StretchChildren;

    /// <summary>Shares the room along the group out equally among the children.</summary>
    public bool ExpandChildren;

    protected abstract bool Vertical { get; }

    internal override void Fit(RectTransform self)
    {
        if (!FitContent)
            return;
        GatherChildren(self);
        var count = Children.Count;
        var along = 0f;
        var across = 0f;
        for (var i = 0; i < count; i++)
        {
            var size = Children[i].Size;
            along += Vertical ? size.Y : size.X;
            across = MathF.Max(across, Vertical ? size.X : size.Y);
        }
        // Gaps lie only between children, so three children with spacing 10 add 20; the Max keeps
        // an empty group from subtracting a gap.
        along += Spacing * Math.Max(0, count - 1);
        var current = self.Size;
        self.Size = Vertical
            ? new Vector2(current.X, along + Padding.Top + Padding.Bottom)
            : new Vector2(along + Padding.Left + Padding.Right, current.Y);
    }

    internal override void Arrange(RectTransform self, in Rect rect)
    {
        GatherChildren(self);
        var count = Children.Count;
        if (count == 0)
            return;
        var inner = new Vector2(rect.Width - Padding.Left - Padding.Right, rect.Height - Padding.Top - Padding.Bottom);
        var available = Vertical ? inner.Y : inner.X;
        var acrossAvailable = Vertical ? inner.X : inner.Y;
        // An equal part of what the gaps leave: 320 available, spacing 10 and three children give
        // (320 - 20) / 3 = 100 each. The early return above keeps count from being zero.
        var share = (available - Spacing * (count - 1)) / count;

        var content = Spacing * (count - 1);
        for (var i = 0; i < count; i++)
            content += ExpandChildren ? share : Along(Children[i].Size);
        // Expanded children fill the available length exactly, so the alignment only shifts the
        // start when they keep their own sizes.
        var cursor = Align(Vertical ? Row : Column, available, content);
        for (var i = 0; i < count; i++)
        {
            var child = Children[i];
            var size = child.Size;
            var along = ExpandChildren ? share : Along(size);
            var across = StretchChildren ? acrossAvailable : Across(size);
            // The anchor's row and column swap roles with the axis; a stretched child gets offset
            // 0.
            var offset = Align(Vertical ? Column : Row, acrossAvailable, across);
            if (Vertical)
                Place(child, Padding.Left + offset, Padding.Top + cursor, new Vector2(across, along));
            else
                Place(child, Padding.Left + cursor, Padding.Top + offset, new Vector2(along, across));
            cursor += along + Spacing;
        }
    }

    private float Along(Vector2 size) => Vertical ? size.Y : size.X;
    private float Across(Vector2 size) => Vertical ? size.X : size.Y;
}
