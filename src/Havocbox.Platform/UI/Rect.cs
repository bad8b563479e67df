using System.Numerics;

namespace Havocbox.Platform.UI;

/// <summary>An axis-aligned rectangle in layout units (y up).</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;
    public float Width => Size.X;
    public float Height => Size.Y;
}
