using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.UI;

/// <summary>Where an element's local layout units land on the canvas: canvas point = origin + local × scale.</summary>
internal readonly record struct LayoutFrame(Vector2 Origin, Vector2 Scale)
{
    public static readonly LayoutFrame Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 ToCanvas(Vector2 local) => Origin + local * Scale;

    /// <summary>A local point in screen pixels (origin top left, y down).</summary>
    public Vector2 PointToScreen(Vector2 local, float canvasScale)
    {
        var c = ToCanvas(local) * canvasScale;
        return new Vector2(c.X, Screen.Height - c.Y);
    }

    public RectangleF ToScreen(in Rect local, float canvasScale)
    {
        var a = PointToScreen(local.Min, canvasScale);
        var b = PointToScreen(local.Max, canvasScale);
        return RectangleF.FromLTRB(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public Vector2 ScreenToLocal(Vector2 screen, float canvasScale)
    {
        var canvas = new Vector2(screen.X, Screen.Height - screen.Y) / canvasScale;
        return (canvas - Origin) / new Vector2(NonZero(Scale.X), NonZero(Scale.Y));
    }

    private static float NonZero(float value) => MathF.Abs(value) < 1e-6f ? 1e-6f : value;
}
