using System.Numerics;

/// <summary>
/// Fewer triangles for the same surface: the triangles of one plane whose union is a convex polygon become a fan
/// over that polygon, wound the same way; any other triangle is kept as it is. A whole voxel chunk's face, hundreds
/// of small triangles, becomes two, and the physics world files two shapes instead of hundreds.
/// </summary>
/// <remarks>
/// The union is taken to be convex when its convex hull has the area of its triangles, which holds for the
/// non-overlapping triangles of a marched surface. Planes are grouped by rounded normal and offset; two triangles
/// of one plane rounded apart are only merged less, never wrongly, because each group is checked on its own.
/// </remarks>
internal static class FlatFaces
{
    private const float PlaneStep = 1e-4f;
    private const float AreaTolerance = 1e-4f;

    public static (Vector3[] Vertices, ushort[] Indices) Merge(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> indices)
    {
        var planes = new Dictionary<(int, int, int, int), List<int>>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var normal = Normal(vertices, indices, t);
            var length = normal.Length();
            if (!(length > 1e-12f))
                continue;
            var unit = normal / length;
            var key = (Step(unit.X), Step(unit.Y), Step(unit.Z), Step(Vector3.Dot(unit, vertices[indices[t]])));
            if (!planes.TryGetValue(key, out var group))
                planes[key] = group = [];
            group.Add(t);
        }
        var outVertices = new List<Vector3>();
        var outIndices = new List<ushort>();
        var corners = new List<Vector3>();
        foreach (var group in planes.Values)
        {
            if (group.Count > 1 && Hull(vertices, indices, group, corners))
            {
                var first = outVertices.Count;
                outVertices.AddRange(corners);
                // The hull runs anticlockwise about the plane's normal, so each fan triangle keeps the original winding.
                for (var i = 1; i + 1 < corners.Count; i++)
                {
                    outIndices.Add((ushort)first);
                    outIndices.Add((ushort)(first + i));
                    outIndices.Add((ushort)(first + i + 1));
                }
                continue;
            }
            foreach (var t in group)
                for (var k = 0; k < 3; k++)
                {
                    outIndices.Add((ushort)outVertices.Count);
                    outVertices.Add(vertices[indices[t + k]]);
                }
        }
        return (outVertices.ToArray(), outIndices.ToArray());
    }

    private static Vector3 Normal(ReadOnlySpan<Vector3> v, ReadOnlySpan<ushort> i, int t) =>
        Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);

    private static int Step(float value) => (int)MathF.Round(value / PlaneStep);

    /// <summary>
    /// Puts the corners of the group's convex hull, anticlockwise about its normal, in <paramref name="corners"/>
    /// when the hull has the area of the group's triangles.
    /// </summary>
    private static bool Hull(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> indices, List<int> group, List<Vector3> corners)
    {
        var normal = Vector3.Zero;
        var area = 0f;
        foreach (var t in group)
        {
            var n = Normal(vertices, indices, t);
            normal += n;
            area += n.Length() / 2f;
        }
        normal = Vector3.Normalize(normal);
        var across = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(normal, across);
        var points = new List<(float X, float Y, Vector3 P)>(group.Count * 3);
        foreach (var t in group)
            for (var k = 0; k < 3; k++)
            {
                var p = vertices[indices[t + k]];
                points.Add((Vector3.Dot(p, across), Vector3.Dot(p, up), p));
            }
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        // Andrew's monotone chain; collinear points are dropped, so a long straight edge keeps only its ends.
        var hull = new List<(float X, float Y, Vector3 P)>(points.Count);
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var n = 0; n < points.Count; n++)
            {
                var p = points[pass == 0 ? n : points.Count - 1 - n];
                while (hull.Count >= start + 2 && Turn(hull[^2], hull[^1], p) <= 0f)
                    hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        if (hull.Count < 3)
            return false;
        var hullArea = 0f;
        for (var i = 0; i < hull.Count; i++)
        {
            var (a, b) = (hull[i], hull[(i + 1) % hull.Count]);
            hullArea += a.X * b.Y - b.X * a.Y;
        }
        hullArea /= 2f;
        if (MathF.Abs(hullArea - area) > AreaTolerance * area)
            return false;
        corners.Clear();
        foreach (var point in hull)
            corners.Add(point.P);
        return true;
    }

    private static float Turn((float X, float Y, Vector3 P) o, (float X, float Y, Vector3 P) a, (float X, float Y, Vector3 P) b) =>
        (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
