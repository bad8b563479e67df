using System.Numerics;

namespace Havocbox.Platform.UI;

/// <summary>
/// Children in cells of one size, filled row by row from the top left. The number of columns is fixed, or as many as
/// fit the group's width when <see cref="Columns"/> is 0.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns;

    internal override void Fit(RectTransform self)
    {
        if (!FitContent)
            return;
        GatherChildren(self);
        var (columns, rows) = Shape(Columns > 0 ? 0f : self.Rect.Width, Children.Count);
        self.Size = new Vector2(
            Padding.Left + Padding.Right + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
            Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    internal override void Arrange(RectTransform self, in Rect rect)
    {
        GatherChildren(self);
        var count = Children.Count;
        if (count == 0)
            return;
        var (columns, rows) = Shape(rect.Width, count);
        var contentWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var contentHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var left = Padding.Left + Align(Column, rect.Width - Padding.Left - Padding.Right, contentWidth);
        var top = Padding.Top + Align(Row, rect.Height - Padding.Top - Padding.Bottom, contentHeight);
        for (var i = 0; i < count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(Children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    // The width counts only when the columns follow it.
    private (int Columns, int Rows) Shape(float width, int count)
    {
        var columns = Columns;
        if (columns <= 0)
        {
            var inner = width - Padding.Left - Padding.Right;
            columns = Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)));
        }
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, count)));
        return (columns, (count + columns - 1) / columns);
    }
}
