using System.Numerics;

namespace Havocbox.Platform.Rendering.Meshes;

/// <summary>
/// Solids turned about the Y axis from a profile of (radius, height) points: bottles, glasses, kegs, lamp shades.
/// Where the profile bends by less than the smoothing angle the surface is shaded smooth; a sharper bend is a hard
/// edge (its point is kept twice, once for each face). A profile that starts and ends on the axis makes a closed
/// solid; one that ends off the axis is open there (a shade, a glass seen as a thin wall needs its inner side in the profile).
/// Texture coordinates go once round (u) and from the top (v = 0) to the bottom (v = 1) by height, so a label
/// painted in a band of the texture sits at that height on the solid.
/// </summary>
public static class Lathe
{
    public const float DefaultSmoothDegrees = 40f;

    /// <summary>The profile turned once round in <paramref name="segments"/> steps, with a seam of repeated vertices for the texture.</summary>
    public static Mesh Turn(string name, ReadOnlySpan<Vector2> profile, int segments = 24, float smoothDegrees = DefaultSmoothDegrees,
        Colour? colour = null)
    {
        segments = Math.Clamp(segments, 3, 256);
        if (profile.Length < 2)
            return new MeshGeometry(0, 0).ToMesh(name, colour);
        var rows = Rows(profile, MathF.Cos(smoothDegrees * MathF.PI / 180f));
        var columns = segments + 1;
        var geometry = new MeshGeometry(rows.Count * columns, (rows.Count - 1) * segments * 6);
        var (bottom, top) = HeightRange(profile);
        foreach (var row in rows)
        {
            var v = (top - row.Point.Y) / (top - bottom);
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
                var position = new Vector3(row.Point.X * cos, row.Point.Y, row.Point.X * sin);
                var normal = new Vector3(row.Normal.X * cos, row.Normal.Y, row.Normal.X * sin);
                geometry.AddVertex(position, normal, new Vector2(s / (float)segments, v));
            }
        }
        for (var r = 0; r + 1 < rows.Count; r++)
        {
            // Two rows at one point only turn the normal (a hard edge); they span no surface.
            if (rows[r].Point == rows[r + 1].Point)
                continue;
            for (var s = 0; s < segments; s++)
            {
                var a = r * columns + s;
                geometry.AddQuad(a, a + 1, a + columns + 1, a + columns);
            }
        }
        return geometry.ToMesh(name, colour);
    }

    private readonly record struct Row(Vector2 Point, Vector2 Normal);

    /// <summary>The rings of vertices: one per smooth point, two per hard one, each with its normal in the profile plane.</summary>
    private static List<Row> Rows(ReadOnlySpan<Vector2> profile, float smoothCos)
    {
        var rows = new List<Row>(profile.Length * 2);
        for (var i = 0; i < profile.Length; i++)
        {
            Vector2? before = i > 0 ? EdgeNormal(profile[i - 1], profile[i]) : null;
            Vector2? after = i + 1 < profile.Length ? EdgeNormal(profile[i], profile[i + 1]) : null;
            if (before is { } b && after is { } a)
            {
                if (Vector2.Dot(a, b) >= smoothCos)
                    rows.Add(new Row(profile[i], Vector2.Normalize(a + b)));
                else
                {
                    rows.Add(new Row(profile[i], b));
                    rows.Add(new Row(profile[i], a));
                }
            }
            else
                rows.Add(new Row(profile[i], (before ?? after)!.Value));
        }
        return rows;
    }

    /// <summary>The outward normal of a profile edge going up the solid's outside (the right-hand side of the edge, seen with radius to the right).</summary>
    private static Vector2 EdgeNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-16f ? Vector2.Normalize(n) : Vector2.UnitY;
    }

    private static (float Bottom, float Top) HeightRange(ReadOnlySpan<Vector2> profile)
    {
        float bottom = profile[0].Y, top = profile[0].Y;
        foreach (var p in profile)
        {
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        return (bottom, MathF.Max(top, bottom + 1e-6f));
    }
}
