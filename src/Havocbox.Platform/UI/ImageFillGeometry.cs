using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.UI;

/// <summary>The triangles of filled and sliced images.</summary>
internal static class ImageFillGeometry
{
    /// <summary>Cuts the rectangle and its texture coordinates down to the filled part of a horizontal or vertical fill.</summary>
    public static void Straight(FillMethod method, FillOrigin origin, float amount, ref Vector2 min, ref Vector2 max, ref Vector2 uvMin, ref Vector2 uvMax)
    {
        if (method == FillMethod.Horizontal)
        {
            var cut = min.X + (max.X - min.X) * amount;
            var uvCut = uvMin.X + (uvMax.X - uvMin.X) * amount;
            if (origin == FillOrigin.Right)
            {
                cut = max.X - (max.X - min.X) * amount;
                uvCut = uvMax.X - (uvMax.X - uvMin.X) * amount;
                min.X = cut;
                uvMin.X = uvCut;
            }
            else
            {
                max.X = cut;
                uvMax.X = uvCut;
            }
        }
        else
        {
            // Local y grows upwards, v downwards: the bottom edge is uvMax.Y.
            if (origin == FillOrigin.Top)
            {
                min.Y = max.Y - (max.Y - min.Y) * amount;
                uvMax.Y = uvMin.Y + (uvMax.Y - uvMin.Y) * amount;
            }
            else
            {
                max.Y = min.Y + (max.Y - min.Y) * amount;
                uvMin.Y = uvMax.Y - (uvMax.Y - uvMin.Y) * amount;
            }
        }
    }

    /// <summary>
    /// A radial fill: a fan from the centre through the rectangle's edge, sweeping <paramref name="amount"/> of a full
    /// turn from the <paramref name="origin"/> side.
    /// </summary>
    public static void Radial(ScreenOverlay overlay, in DrawContext context, Texture texture, Vector2 min, Vector2 max,
        Vector2 uvMin, Vector2 uvMax, Colour colour, FillOrigin origin, float amount, bool clockwise)
    {
        if (amount <= 0f)
            return;
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var start = origin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        // Points on the rectangle's edge: the two ends of the sweep and every corner the sweep passes.
        Span<Vector2> edge = stackalloc Vector2[7];
        var count = 0;
        edge[count++] = EdgePoint(start, half);
        for (var k = 0; k < 4; k++)
        {
            // Corner angles measured from the start in the sweep's sense.
            var cornerAngle = MathF.Atan2(k < 2 ? half.Y : -half.Y, k is 0 or 3 ? half.X : -half.X);
            var along = Wrap((cornerAngle - start) * MathF.Sign(sweep));
            if (along > 0f && along < MathF.Abs(sweep))
                edge[count++] = new Vector2(k is 0 or 3 ? half.X : -half.X, k < 2 ? half.Y : -half.Y);
        }
        // Corners in sweep order.
        SortBySweep(edge[1..count], start, MathF.Sign(sweep));
        edge[count++] = EdgePoint(start + sweep, half);

        Span<OverlayVertex> vertices = stackalloc OverlayVertex[count + 1];
        vertices[0] = Vertex(context, centre, min, max, uvMin, uvMax, colour);
        for (var i = 0; i < count; i++)
            vertices[i + 1] = Vertex(context, centre + edge[i], min, max, uvMin, uvMax, colour);
        Span<ushort> indices = stackalloc ushort[(count - 1) * 3];
        for (var i = 0; i < count - 1; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (ushort)(i + 1);
            indices[i * 3 + 2] = (ushort)(i + 2);
        }
        overlay.AddTriangles(texture, vertices, indices);
    }

    /// <summary>Nine quads: fixed-size corners, edges stretched one way, the middle stretched both ways.</summary>
    public static void Sliced(ScreenOverlay overlay, in DrawContext context, Sprite sprite, SliceBorder border, float borderScale,
        Vector2 min, Vector2 max, Colour colour)
    {
        var (uvMin, uvMax) = sprite.UvRange;
        var size = max - min;
        var texel = new Vector2((uvMax.X - uvMin.X) / sprite.Size.X, (uvMax.Y - uvMin.Y) / sprite.Size.Y);
        // Borders shrink together when the rectangle is smaller than both of them.
        var scaleX = MathF.Min(borderScale, (border.Left + border.Right) > size.X ? size.X / (border.Left + border.Right) : borderScale);
        var scaleY = MathF.Min(borderScale, (border.Bottom + border.Top) > size.Y ? size.Y / (border.Bottom + border.Top) : borderScale);
        Span<float> xs = [min.X, min.X + border.Left * scaleX, max.X - border.Right * scaleX, max.X];
        Span<float> ys = [min.Y, min.Y + border.Bottom * scaleY, max.Y - border.Top * scaleY, max.Y];
        Span<float> us = [uvMin.X, uvMin.X + border.Left * texel.X, uvMax.X - border.Right * texel.X, uvMax.X];
        // v runs from the top: the bottom row of the picture is at uvMax.Y.
        Span<float> vs = [uvMax.Y, uvMax.Y - border.Bottom * texel.Y, uvMin.Y + border.Top * texel.Y, uvMin.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                    continue;
                context.Quad(overlay, sprite.Texture, new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]), colour);
            }
        }
    }

    private static OverlayVertex Vertex(in DrawContext context, Vector2 local, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Colour colour)
    {
        var t = (local - min) / (max - min);
        var uv = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * t.X, uvMax.Y - (uvMax.Y - uvMin.Y) * t.Y);
        return new OverlayVertex(context.ToScreen(local), uv, colour);
    }

    // Where a ray from the centre at an angle leaves a rectangle of half size `half`.
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }

    private static void SortBySweep(Span<Vector2> corners, float start, float sense)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            for (var j = i; j > 0 && Along(corners[j], start, sense) < Along(corners[j - 1], start, sense); j--)
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
        }
    }

    private static float Along(Vector2 corner, float start, float sense) => Wrap((MathF.Atan2(corner.Y, corner.X) - start) * sense);
}
