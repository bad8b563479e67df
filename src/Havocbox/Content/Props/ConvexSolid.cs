using System.Numerics;
using Havocbox.Platform.Rendering;

/// <summary>
/// A convex polyhedron kept as its faces, each a convex polygon wound counter-clockwise seen from outside. Props
/// are cut into broken pieces by clipping their solid with planes; a piece's mesh and collider come from its faces.
/// </summary>
public sealed class ConvexSolid
{
    // Points closer than this to a cutting plane count as on it, so cuts through corners make no slivers.
    private const float OnPlane = 1e-5f;

    private readonly List<Vector3[]> _faces;

    private ConvexSolid(List<Vector3[]> faces) => _faces = faces;

    public IReadOnlyList<Vector3[]> Faces => _faces;

    /// <summary>An axis-aligned box.</summary>
    public static ConvexSolid Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        return new ConvexSolid(
        [
            [P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1)],
            [P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)],
            [P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1)],
            [P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)],
            [P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1)],
            [P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)],
        ]);
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides, narrowing from one radius to another (cylinders, bottle necks).</summary>
    public static ConvexSolid Prism(Vector3 bottomCentre, float bottomRadius, float topRadius, float height, int sides)
    {
        var bottom = new Vector3[sides];
        var top = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = MathF.Tau * i / sides;
            var (sin, cos) = MathF.SinCos(angle);
            bottom[i] = bottomCentre + new Vector3(cos * bottomRadius, 0, sin * bottomRadius);
            top[i] = bottomCentre + new Vector3(cos * topRadius, height, sin * topRadius);
        }
        var faces = new List<Vector3[]>(sides + 2) { top.Reverse().ToArray(), bottom };
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            faces.Add([bottom[i], top[i], top[j], bottom[j]]);
        }
        return new ConvexSolid(faces);
    }

    /// <summary>A ball of latitude bands and meridians (melons, stones).</summary>
    public static ConvexSolid Ball(Vector3 centre, float radius, int bands = 5, int meridians = 9)
    {
        Vector3 Point(int band, int meridian)
        {
            var (sinLat, cosLat) = MathF.SinCos(MathF.PI * band / bands - MathF.PI / 2f);
            var (sinLon, cosLon) = MathF.SinCos(MathF.Tau * meridian / meridians);
            return centre + radius * new Vector3(cosLat * cosLon, sinLat, cosLat * sinLon);
        }
        var faces = new List<Vector3[]>();
        for (var band = 0; band < bands; band++)
            for (var m = 0; m < meridians; m++)
            {
                var n = m + 1;
                if (band == 0)
                    faces.Add([Point(0, 0), Point(1, n), Point(1, m)]);
                else if (band == bands - 1)
                    faces.Add([Point(band, m), Point(band, n), Point(bands, 0)]);
                else
                    faces.Add([Point(band, m), Point(band, n), Point(band + 1, n), Point(band + 1, m)]);
            }
        foreach (var face in faces)
            if (Vector3.Dot(Normal(face), Average(face) - centre) < 0)
                Array.Reverse(face);
        return new ConvexSolid(faces);
    }

    /// <summary>The part of the solid where dot(normal, p) ≤ offset, or null when nothing of it is left.</summary>
    public ConvexSolid? Clip(Vector3 normal, float offset)
    {
        var faces = new List<Vector3[]>(_faces.Count + 1);
        var cap = new List<Vector3>();
        var kept = new List<Vector3>(8);
        var cut = false;
        foreach (var face in _faces)
        {
            kept.Clear();
            var onPlane = 0;
            for (var i = 0; i < face.Length; i++)
            {
                var a = face[i];
                var b = face[(i + 1) % face.Length];
                var da = Vector3.Dot(normal, a) - offset;
                var db = Vector3.Dot(normal, b) - offset;
                if (da <= OnPlane)
                    kept.Add(a);
                if (MathF.Abs(da) <= OnPlane)
                {
                    cap.Add(a);
                    onPlane++;
                }
                if ((da < -OnPlane && db > OnPlane) || (da > OnPlane && db < -OnPlane))
                {
                    var crossing = a + (b - a) * (da / (da - db));
                    kept.Add(crossing);
                    cap.Add(crossing);
                }
                if (da > OnPlane)
                    cut = true;
            }
            // A face lying in the plane comes back as the cap.
            if (onPlane == face.Length)
                continue;
            if (kept.Count >= 3)
                faces.Add([.. kept]);
        }
        if (!cut)
            return this;
        var capFace = CapPolygon(cap, normal);
        if (capFace != null)
            faces.Add(capFace);
        return faces.Count >= 4 ? new ConvexSolid(faces) : null;
    }

    /// <summary>The part of the solid nearer to <paramref name="site"/> than to any of <paramref name="others"/>: one Voronoi cell.</summary>
    public ConvexSolid? Cell(Vector3 site, ReadOnlySpan<Vector3> others)
    {
        ConvexSolid? cell = this;
        foreach (var other in others)
        {
            if (other == site)
                continue;
            var normal = Vector3.Normalize(other - site);
            cell = cell.Clip(normal, Vector3.Dot(normal, (site + other) / 2f));
            if (cell == null)
                return null;
        }
        return cell;
    }

    /// <summary>Volume, by the divergence theorem over the fan triangles of every face.</summary>
    public float Volume
    {
        get
        {
            var volume = 0f;
            foreach (var face in _faces)
                for (var k = 1; k + 1 < face.Length; k++)
                    volume += Vector3.Dot(face[0], Vector3.Cross(face[k], face[k + 1]));
            return volume / 6f;
        }
    }

    /// <summary>The centre of volume.</summary>
    public Vector3 Centroid
    {
        get
        {
            var sum = Vector3.Zero;
            var volume = 0f;
            foreach (var face in _faces)
                for (var k = 1; k + 1 < face.Length; k++)
                {
                    var v = Vector3.Dot(face[0], Vector3.Cross(face[k], face[k + 1]));
                    sum += v * (face[0] + face[k] + face[k + 1]);
                    volume += v;
                }
            return MathF.Abs(volume) < 1e-12f ? Average(_faces[0]) : sum / (4f * volume);
        }
    }

    /// <summary>The box around every corner.</summary>
    public Bounds Bounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var face in _faces)
                foreach (var p in face)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>A flat-shaded mesh of the faces, its vertices measured from <paramref name="origin"/>.</summary>
    public Mesh ToMesh(string name, Vector3 origin)
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var face in _faces)
        {
            vertexCount += face.Length;
            indexCount += (face.Length - 2) * 3;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var indices = new ushort[indexCount];
        var v = 0;
        var n = 0;
        foreach (var face in _faces)
        {
            var normal = Normal(face);
            var first = v;
            foreach (var p in face)
            {
                vertices[v] = p - origin;
                normals[v++] = normal;
            }
            for (var k = 1; k + 1 < face.Length; k++)
            {
                indices[n++] = (ushort)first;
                indices[n++] = (ushort)(first + k);
                indices[n++] = (ushort)(first + k + 1);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry(vertices, indices, normals);
        return mesh;
    }

    /// <summary>The outward normal of a face wound counter-clockwise seen from outside (Newell's method).</summary>
    private static Vector3 Normal(Vector3[] face)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < face.Length; i++)
        {
            var a = face[i];
            var b = face[(i + 1) % face.Length];
            sum += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        var length = sum.Length();
        return length > 1e-12f ? sum / length : Vector3.UnitY;
    }

    private static Vector3 Average(Vector3[] points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
            sum += p;
        return sum / points.Length;
    }

    /// <summary>The cut points ordered round the plane's normal, duplicates dropped; null when they enclose nothing.</summary>
    private static Vector3[]? CapPolygon(List<Vector3> points, Vector3 normal)
    {
        var unique = new List<Vector3>(points.Count);
        foreach (var p in points)
            if (!unique.Exists(q => Vector3.DistanceSquared(p, q) < OnPlane * OnPlane * 100f))
                unique.Add(p);
        if (unique.Count < 3)
            return null;
        var centre = Vector3.Zero;
        foreach (var p in unique)
            centre += p;
        centre /= unique.Count;
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var w = Vector3.Cross(normal, u);
        unique.Sort((a, b) => Angle(a).CompareTo(Angle(b)));
        return [.. unique];

        float Angle(Vector3 p) => MathF.Atan2(Vector3.Dot(p - centre, w), Vector3.Dot(p - centre, u));
    }
}
