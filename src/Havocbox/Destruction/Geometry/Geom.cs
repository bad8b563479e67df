using System.Numerics;

/// <summary>The plane predicates the Delaunay triangulation, the Voronoi diagram and the clipper share.</summary>
public static class Geom
{
    /// <summary>Whether <paramref name="p"/> lies left of the line from <paramref name="l0"/> to <paramref name="l1"/>; on the line counts as left.</summary>
    public static bool ToTheLeft(Vector2 p, Vector2 l0, Vector2 l1) =>
        (l1.X - l0.X) * (p.Y - l0.Y) - (p.X - l0.X) * (l1.Y - l0.Y) >= 0;

    /// <summary>Whether <paramref name="p"/> lies strictly inside the circle through the corners of a counter-clockwise triangle.</summary>
    public static bool InsideCircumcircle(Vector2 p, Vector2 c0, Vector2 c1, Vector2 c2)
    {
        var a = c0 - p;
        var b = c1 - p;
        var c = c2 - p;
        var det = (a.X * a.X + a.Y * a.Y) * (b.X * c.Y - b.Y * c.X)
                  - (b.X * b.X + b.Y * b.Y) * (a.X * c.Y - a.Y * c.X)
                  + (c.X * c.X + c.Y * c.Y) * (a.X * b.Y - a.Y * b.X);
        return det > 0.000001f;
    }

    /// <summary>Where the line through <paramref name="p0"/> along <paramref name="v0"/> meets the one through <paramref name="p1"/> along <paramref name="v1"/>; not a number when they are parallel.</summary>
    public static Vector2 LineLineIntersection(Vector2 p0, Vector2 v0, Vector2 p1, Vector2 v1)
    {
        var cross = v0.X * v1.Y - v0.Y * v1.X;
        if (MathF.Abs(cross) < 1e-12f)
            return new Vector2(float.NaN, float.NaN);
        var d = p1 - p0;
        var t = (d.X * v1.Y - d.Y * v1.X) / cross;
        return p0 + t * v0;
    }
}
