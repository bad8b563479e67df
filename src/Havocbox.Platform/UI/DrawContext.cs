using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.UI;

/// <summary>Where and how strongly the element being drawn appears: its placement, rectangle and inherited opacity.</summary>
internal readonly record struct DrawContext(LayoutFrame Frame, Rect Local, float CanvasScale, float Alpha)
{
    public Vector2 ToScreen(Vector2 local) => Frame.PointToScreen(local, CanvasScale);

    /// <summary>The final vertex colour: a graphic's colour and tint with the groups' opacity.</summary>
    public Colour Shade(Colour colour, Colour tint)
    {
        var c = colour * tint;
        return c with { A = c.A * Alpha };
    }

    /// <summary>A textured quad from a local rectangle and a texture-coordinate rectangle (v from the texture's top).</summary>
    public void Quad(ScreenOverlay overlay, Texture? texture, Vector2 localMin, Vector2 localMax, Vector2 uvMin, Vector2 uvMax, Colour colour)
    {
        // Local y grows upwards while v grows downwards: the local top edge takes the uv minimum.
        Span<OverlayVertex> quad =
        [
            new(ToScreen(new Vector2(localMin.X, localMax.Y)), uvMin, colour),
            new(ToScreen(localMax), new Vector2(uvMax.X, uvMin.Y), colour),
            new(ToScreen(new Vector2(localMax.X, localMin.Y)), uvMax, colour),
            new(ToScreen(localMin), new Vector2(uvMin.X, uvMax.Y), colour),
        ];
        overlay.AddTriangles(texture, quad, QuadIndices);
    }

    private static readonly ushort[] QuadIndices = [0, 1, 2, 0, 2, 3];
}
