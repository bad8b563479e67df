using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Makes meshes of simple shapes, centred on the origin. <see cref="Shared"/> hands out one cached mesh per stock
/// shape; the other methods make a fresh mesh each call (cache what you reuse).
/// </summary>
public static class MeshBuilder
{
    private static readonly Dictionary<PrimitiveShape, Mesh> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The one mesh of a stock shape; do not edit it (make your own with the other methods).</summary>
    public static Mesh Shared(PrimitiveShape shape)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(shape, out var mesh))
            {
                mesh = shape switch
                {
                    PrimitiveShape.Cube => Box(Vector3.One),
                    PrimitiveShape.Sphere => Sphere(0.5f),
                    PrimitiveShape.Cylinder => Cylinder(0.5f, 2f),
                    PrimitiveShape.Capsule => Capsule(0.5f, 2f),
                    PrimitiveShape.Plane => Plane(10f, 10f),
                    _ => Quad(1f, 1f),
                };
                mesh.Name = shape.ToString();
                Cache[shape] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A box with flat faces; every face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, Colour? colour = null)
    {
        var builder = new Geometry(24, 36);
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face; corners go round it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            builder.AddQuad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, n);
        }
        return builder.ToMesh("Box", colour);
    }

    /// <summary>A flat rectangle in the XZ plane facing up, optionally subdivided (for ground and water).</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, Colour? colour = null)
    {
        subdivisions = Math.Clamp(subdivisions, 1, 200);
        var builder = new Geometry((subdivisions + 1) * (subdivisions + 1), subdivisions * subdivisions * 6);
        for (var z = 0; z <= subdivisions; z++)
        for (var x = 0; x <= subdivisions; x++)
        {
            var u = x / (float)subdivisions;
            var v = z / (float)subdivisions;
            builder.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1 - v));
        }
        var row = subdivisions + 1;
        for (var z = 0; z < subdivisions; z++)
        for (var x = 0; x < subdivisions; x++)
        {
            var i = z * row + x;
            builder.AddFacing(i, i + 1, i + row + 1, Vector3.UnitY);
            builder.AddFacing(i, i + row + 1, i + row, Vector3.UnitY);
        }
        return builder.ToMesh("Plane", colour);
    }

    /// <summary>A rectangle in the XY plane facing −Z.</summary>
    public static Mesh Quad(float width, float height, Colour? colour = null)
    {
        var builder = new Geometry(4, 6);
        var hw = width * 0.5f;
        var hh = height * 0.5f;
        builder.AddQuad(new Vector3(-hw, -hh, 0), new Vector3(hw, -hh, 0), new Vector3(hw, hh, 0), new Vector3(-hw, hh, 0), -Vector3.UnitZ);
        return builder.ToMesh("Quad", colour);
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, Colour? colour = null)
    {
        rings = Math.Clamp(rings, 2, 128);
        var profile = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * i / rings - MathF.PI / 2;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile[i] = new ProfilePoint(normal * radius, normal);
        }
        return Revolve("Sphere", profile, segments, colour);
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Colour? colour = null)
    {
        var h = height * 0.5f;
        ProfilePoint[] profile =
        [
            new(new Vector2(0, -h), -Vector2.UnitY), new(new Vector2(radius, -h), -Vector2.UnitY),
            new(new Vector2(radius, -h), Vector2.UnitX), new(new Vector2(radius, h), Vector2.UnitX),
            new(new Vector2(radius, h), Vector2.UnitY), new(new Vector2(0, h), Vector2.UnitY),
        ];
        return Revolve("Cylinder", profile, segments, colour);
    }

    /// <summary>A capsule along Y; <paramref name="height"/> includes both caps and is at least the diameter.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8, Colour? colour = null)
    {
        capRings = Math.Clamp(capRings, 1, 64);
        var half = MathF.Max(0, height * 0.5f - radius);
        var profile = new ProfilePoint[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var angle = MathF.PI / 2 * i / capRings - MathF.PI / 2;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile[i] = new ProfilePoint(normal * radius - new Vector2(0, half), normal);
            var top = -angle;
            var topNormal = new Vector2(MathF.Cos(top), MathF.Sin(top));
            profile[profile.Length - 1 - i] = new ProfilePoint(topNormal * radius + new Vector2(0, half), topNormal);
        }
        return Revolve("Capsule", profile, segments, colour);
    }

    /// <summary>A point of a profile in the (radius, height) half-plane, turned about Y to make a solid.</summary>
    private readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal);

    private static Mesh Revolve(string name, ReadOnlySpan<ProfilePoint> profile, int segments, Colour? colour)
    {
        segments = Math.Clamp(segments, 3, 256);
        var columns = segments + 1;
        var builder = new Geometry(profile.Length * columns, (profile.Length - 1) * segments * 6);
        for (var p = 0; p < profile.Length; p++)
        {
            var v = 1f - p / (float)(profile.Length - 1);
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var point = profile[p];
                var position = new Vector3(point.Position.X * cos, point.Position.Y, point.Position.X * sin);
                var normal = new Vector3(point.Normal.X * cos, point.Normal.Y, point.Normal.X * sin);
                builder.AddVertex(position, normal, new Vector2(s / (float)segments, v));
            }
        }
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            // Equal consecutive points only turn the normal (a sharp edge); they span no surface.
            if (profile[p].Position == profile[p + 1].Position)
                continue;
            for (var s = 0; s < segments; s++)
            {
                var a = p * columns + s;
                var b = a + 1;
                var c = a + columns + 1;
                var d = a + columns;
                builder.AddOutward(a, b, c);
                builder.AddOutward(a, c, d);
            }
        }
        return builder.ToMesh(name, colour);
    }

    /// <summary>Vertices and triangles on their way into a mesh; triangles are wound to face their normals.</summary>
    private sealed class Geometry(int vertexCapacity, int indexCapacity)
    {
        private readonly List<Vector3> _positions = new(vertexCapacity);
        private readonly List<Vector3> _normals = new(vertexCapacity);
        private readonly List<Vector2> _uvs = new(vertexCapacity);
        private readonly List<ushort> _indices = new(indexCapacity);

        public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>A flat four-cornered face; corners go round it in either direction.</summary>
        public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var i = AddVertex(a, normal, new Vector2(0, 1));
            AddVertex(b, normal, new Vector2(1, 1));
            AddVertex(c, normal, new Vector2(1, 0));
            AddVertex(d, normal, new Vector2(0, 0));
            AddFacing(i, i + 1, i + 2, normal);
            AddFacing(i, i + 2, i + 3, normal);
        }

        /// <summary>A triangle wound so that cross(b − a, c − a) points along <paramref name="outward"/>.</summary>
        public void AddFacing(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (Vector3.Dot(face, outward) < 0)
                (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        /// <summary>A triangle of a smooth surface, facing the way its vertices' normals point.</summary>
        public void AddOutward(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f)
                return;
            AddFacing(a, b, c, _normals[a] + _normals[b] + _normals[c]);
        }

        public Mesh ToMesh(string name, Colour? colour)
        {
            var mesh = new Mesh(name);
            var colours = colour is { } c ? Enumerable.Repeat(c, _positions.Count).ToArray() : [];
            mesh.SetGeometry(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals),
                colours,
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
            return mesh;
        }
    }
}
