/*
 * Builds a closed prism mesh from a 2D outline. Make finds the winding from the signed area, cuts
 * the outline into triangles once by ear clipping, and uses that index list for both caps before
 * adding one quad per outline edge. The winding has to be known first, since both the ear test and
 * the outward side normals depend on it. Vertices and triangles gather in a MeshGeometry, which
 * winds each triangle to its normal.
 */
using System.Numerics;

namespace Havocbox.Platform.Rendering.Meshes;

/// <summary>
/// A flat 2D outline in the XY plane pushed out along Z (chair backs, signs, shelf brackets), centred on Z = 0. The
/// outline is a simple polygon in either winding, convex or not; its sides are hard-edged and its two caps flat.
/// </summary>
public static class Extrusion
{
    public static Mesh Make(ReadOnlySpan<Vector2> outline, float depth, Colour? colour = null, string name = "Extrusion")
    {
        var n = outline.Length;
        // Two caps of n vertices plus four per side make 6n; 2(n - 2) cap triangles plus 2n side
        // triangles make 6(2n - 2) indices.
        var geometry = new MeshGeometry(6 * n, 6 * (2 * n - 2));
        if (n < 3)
            return geometry.ToMesh(name, colour);
        var ccw = SignedArea(outline) > 0;
        var bounds = Bounds(outline);
        var h = depth / 2f;
        var triangles = Triangulate(outline, ccw);
        foreach (var side in (ReadOnlySpan<float>)[h, -h])
        {
            var normal = new Vector3(0, 0, MathF.Sign(side));
            var first = geometry.VertexCount;
            foreach (var p in outline)
                geometry.AddVertex(new Vector3(p, side), normal, (p - bounds.Min) / bounds.Size);
            // The indices count from 0 within the outline, so each cap shifts them by its first
            // vertex; AddFacing flips the winding where the cap's normal needs it.
            for (var t = 0; t < triangles.Count; t += 3)
                geometry.AddFacing(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], normal);
        }
        var perimeter = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var d = b - a;
            // The edge turned a quarter away from the interior: counter-clockwise, a bottom edge
            // (1, 0) gives (0, -1).
            var outward = Vector2.Normalize(ccw ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X));
            var normal = new Vector3(outward, 0);
            var u0 = perimeter;
            perimeter += d.Length();
            // Corners are repeated for each side so neighbours share no normal and the edge stays
            // hard. Here u is the distance along the perimeter and v runs over the depth, while
            // cap coordinates span 0 to 1.
            var i0 = geometry.AddVertex(new Vector3(a, -h), normal, new Vector2(u0, 0));
            geometry.AddVertex(new Vector3(b, -h), normal, new Vector2(perimeter, 0));
            geometry.AddVertex(new Vector3(b, h), normal, new Vector2(perimeter, depth));
            geometry.AddVertex(new Vector3(a, h), normal, new Vector2(u0, depth));
            geometry.AddQuad(i0, i0 + 1, i0 + 2, i0 + 3);
        }
        return geometry.ToMesh(name, colour);
    }

    /// <summary>Ear clipping: the outline's corners as triangles, three indices each.</summary>
    private static List<int> Triangulate(ReadOnlySpan<Vector2> outline, bool ccw)
    {
        var remaining = Enumerable.Range(0, outline.Length).ToList();
        var triangles = new List<int>(3 * (outline.Length - 2));
        // Bounds the search, so an outline in which no corner passes as an ear still ends the
        // loop.
        var guard = outline.Length * outline.Length;
        var i = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var count = remaining.Count;
            int prev = remaining[(i + count - 1) % count], cur = remaining[i % count], next = remaining[(i + 1) % count];
            if (IsEar(outline, remaining, prev, cur, next, ccw))
            {
                triangles.AddRange([prev, cur, next]);
                remaining.RemoveAt(i % count);
            }
            else
                i++;
        }
        if (remaining.Count == 3)
            triangles.AddRange(remaining);
        return triangles;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> outline, List<int> remaining, int prev, int cur, int next, bool ccw)
    {
        var a = outline[prev];
        var b = outline[cur];
        var c = outline[next];
        // The sign tells which way the corner bends; a reflex or straight corner cannot be an ear.
        var turn = Cross(b - a, c - b);
        if (ccw ? turn <= 0 : turn >= 0)
            return false;
        foreach (var k in remaining)
        {
            if (k == prev || k == cur || k == next)
                continue;
            if (Inside(outline[k], a, b, c))
                return false;
        }
        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(c - b, p - b);
        var d3 = Cross(a - c, p - c);
        // Mixed signs mean outside, whichever way the triangle winds; a point on an edge counts as
        // inside and blocks the ear.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
            area += Cross(outline[i], outline[(i + 1) % outline.Length]);
        // Positive for counter-clockwise: the unit square from (0, 0) sums 0 + 1 + 1 + 0, giving
        // 1.
        return area / 2f;
    }

    private static (Vector2 Min, Vector2 Size) Bounds(ReadOnlySpan<Vector2> outline)
    {
        var min = outline[0];
        var max = outline[0];
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The floor keeps the caps' texture division from dividing by zero when the outline has no
        // width or height.
        return (min, Vector2.Max(max - min, new Vector2(1e-6f)));
    }
}
