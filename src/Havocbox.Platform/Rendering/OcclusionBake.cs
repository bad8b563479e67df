using System.Numerics;
using System.Runtime.InteropServices;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Ambient occlusion baked into a mesh's vertices (<see cref="Mesh.Occlusion"/>) once, when a room is built: from
/// each vertex, rays over the half of space it faces find how much of it the boxes around it shut off, the nearer
/// the more. Triangles across which the occlusion varies are first cut into a grid of about <see cref="CellSize"/>
/// so the darkening follows a corner or a counter's foot; the rest (out in the open, or buried) keep their corners.
/// Stable (nothing moves it) and free while drawing.
/// </summary>
public static class OcclusionBake
{
    /// <summary>Rays reach this far (metres); what stands further off shuts off no light.</summary>
    public const float Reach = 0.8f;

    /// <summary>The side of the grid a triangle is cut into where occlusion may vary across it (metres).</summary>
    public const float CellSize = 0.5f;

    /// <summary>A triangle is cut into at most this many rows, however large.</summary>
    private const int MaxCuts = 16;

    /// <summary>A triangle whose occlusion varies less than this across it stays whole.</summary>
    private const float EvenEnough = 0.04f;

    /// <summary>Rays start this far off the surface, so the surface's own box does not shut them.</summary>
    private const float Lift = 0.01f;

    // Directions over the half space about +Z, spread evenly and weighted as a diffuse surface gathers light
    // (more towards the normal): a golden-angle spiral over the cosine-weighted disc.
    private static readonly Vector3[] Rays = MakeRays(24);

    /// <summary>
    /// A copy of <paramref name="mesh"/> (placed by <paramref name="world"/>) cut where needed and carrying its
    /// occlusion by <paramref name="occluders"/> (world boxes).
    /// </summary>
    public static Mesh Bake(Mesh mesh, in Matrix4x4 world, IReadOnlyList<Bounds> occluders)
    {
        // Rooms are built the same way each time the sandbox loads: the same shape in the same place among the
        // same boxes bakes the same, so it is baked once (by what the shape holds: some rooms make their surfaces
        // anew each time). Rooms built differently every time would only refill a bounded store.
        var key = new BakeKey(Content(mesh), world, Signature(occluders));
        lock (Baked)
        {
            if (Baked.TryGetValue(key, out var result))
                return result;
            if (Baked.Count >= MaxStored)
                Baked.Clear();
            Baked[key] = result = BakeAnew(mesh, world, occluders);
            return result;
        }
    }

    private const int MaxStored = 512;

    private static readonly Dictionary<BakeKey, Mesh> Baked = [];

    private readonly record struct BakeKey(int Content, Matrix4x4 World, int Occluders);

    private static int Content(Mesh mesh)
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Indices.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Uvs.AsSpan()));
        hash.AddBytes(MemoryMarshal.AsBytes(mesh.Colours.AsSpan()));
        return hash.ToHashCode();
    }

    private static int Signature(IReadOnlyList<Bounds> occluders)
    {
        var hash = new HashCode();
        foreach (var box in occluders)
            hash.Add(box);
        return hash.ToHashCode();
    }

    private static Mesh BakeAnew(Mesh mesh, in Matrix4x4 world, IReadOnlyList<Bounds> all)
    {
        // Only what stands within reach of the surface can shut off its light.
        var around = mesh.Bounds.Transformed(world);
        var occluders = new List<Bounds>();
        foreach (var box in all)
        {
            var gap = Vector3.Max(Vector3.Abs(box.Center - around.Center) - box.Extents - around.Extents, Vector3.Zero);
            if (gap.LengthSquared() < Reach * Reach)
                occluders.Add(box);
        }
        var grid = new GridBuilder(mesh, world);
        var near = new List<Bounds>();
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            grid.Add(a, b, c, VariesAcross(grid.World(a), grid.World(b), grid.World(c), occluders, near) ? grid.Cuts(a, b, c) : 1);
        }
        // Too many for 16-bit indices once cut: the mesh keeps its own vertices and takes the occlusion at them.
        var baked = grid.Overflowed ? Copy(mesh) : grid.ToMesh(mesh.Name);
        var occlusion = new float[baked.VertexCount];
        var normalMatrix = NormalMatrix(world);
        for (var v = 0; v < occlusion.Length; v++)
        {
            var position = Vector3.Transform(baked.Vertices[v], world);
            var normal = Vector3.TransformNormal(baked.Normals[v], normalMatrix);
            occlusion[v] = normal.LengthSquared() > 1e-12f ? At(position, Vector3.Normalize(normal), occluders, near) : 0f;
        }
        baked.SetOcclusion(occlusion);
        return baked;
    }

    private static Mesh Copy(Mesh mesh)
    {
        var copy = new Mesh(mesh.Name);
        copy.SetGeometry(mesh.Vertices, mesh.Indices, mesh.Normals, mesh.Colours, mesh.Uvs);
        return copy;
    }

    /// <summary>How much of the light from the half space over <paramref name="normal"/> reaches <paramref name="point"/> shut off (0 to 1).</summary>
    public static float At(Vector3 point, Vector3 normal, IReadOnlyList<Bounds> occluders, List<Bounds>? scratch = null)
    {
        var origin = point + normal * Lift;
        var near = scratch ?? [];
        near.Clear();
        foreach (var box in occluders)
        {
            if (DistanceSquared(box, origin) >= Reach * Reach)
                continue;
            // Buried in something (the floor under a wall): no light reaches it, nor is it seen.
            if (Buried(box, origin))
                return 1f;
            near.Add(box);
        }
        if (near.Count == 0)
            return 0f;
        var tangent = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var bitangent = Vector3.Cross(normal, tangent);
        var shut = 0f;
        foreach (var ray in Rays)
        {
            var direction = tangent * ray.X + bitangent * ray.Y + normal * ray.Z;
            var nearest = Reach;
            foreach (var box in near)
            {
                if (Hit(box, origin, direction, nearest) is { } distance)
                    nearest = distance;
            }
            // A wall right beside shuts off all of that ray's light; one at the end of its reach, little.
            var fraction = 1f - nearest / Reach;
            shut += MathF.Sqrt(fraction);
        }
        return Math.Clamp(shut / Rays.Length, 0f, 1f);
    }

    /// <summary>
    /// Whether occlusion changes across a triangle enough to be worth cutting it: sampled at its corners, the
    /// middles of its sides and its centre. Faces out in the open, or buried (a wall's foot on the floor), are even.
    /// </summary>
    private static bool VariesAcross(Vector3 a, Vector3 b, Vector3 c, IReadOnlyList<Bounds> occluders, List<Bounds> scratch)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
            return false;
        normal = Vector3.Normalize(normal);
        float low = 1f, high = 0f;
        foreach (var point in (ReadOnlySpan<Vector3>)[a, b, c, (a + b) * 0.5f, (b + c) * 0.5f, (c + a) * 0.5f, (a + b + c) / 3f])
        {
            var occlusion = At(point, normal, occluders, scratch);
            low = MathF.Min(low, occlusion);
            high = MathF.Max(high, occlusion);
        }
        return high - low > EvenEnough;
    }

    /// <summary>The distance along the ray to the box, if it is hit within <paramref name="within"/>.</summary>
    private static float? Hit(in Bounds box, Vector3 origin, Vector3 direction, float within)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var t1 = (box.Min - origin) * inverse;
        var t2 = (box.Max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var leave = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        // A ray that only grazes a box's side (from a point on it) passes.
        return leave - enter > 1e-4f && enter < within ? enter : null;
    }

    private static bool Buried(in Bounds box, Vector3 point)
    {
        var inside = Vector3.Min(point - box.Min, box.Max - point);
        return MathF.Min(inside.X, MathF.Min(inside.Y, inside.Z)) > 1e-4f;
    }

    private static float DistanceSquared(in Bounds box, Vector3 point) => Vector3.DistanceSquared(Vector3.Clamp(point, box.Min, box.Max), point);

    private static Matrix4x4 NormalMatrix(in Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;

    private static Vector3[] MakeRays(int count)
    {
        var rays = new Vector3[count];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            var r = MathF.Sqrt((i + 0.5f) / count);
            var angle = i * golden;
            rays[i] = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), MathF.Sqrt(MathF.Max(0f, 1f - r * r)));
        }
        return rays;
    }

    /// <summary>The cut-up copy: each triangle as a grid of <c>n × n</c> triangles of its own orientation, corners interpolated.</summary>
    private sealed class GridBuilder(Mesh source, Matrix4x4 world)
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Colour> _colours = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<ushort> _indices = [];
        private readonly bool _hasColours = source.Colours.Length == source.VertexCount;
        private readonly bool _hasUvs = source.Uvs.Length == source.VertexCount;
        private readonly bool _hasNormals = source.Normals.Length == source.VertexCount;

        /// <summary>The cut copy would need more vertices than 16-bit indices address.</summary>
        public bool Overflowed { get; private set; }

        public Vector3 World(int vertex) => Vector3.Transform(source.Vertices[vertex], world);

        /// <summary>Rows for a triangle: its longest side in the world over the cell size, fewer when vertices would run out.</summary>
        public int Cuts(int a, int b, int c)
        {
            Vector3 pa = World(a), pb = World(b), pc = World(c);
            var longest = MathF.Max(Vector3.Distance(pa, pb), MathF.Max(Vector3.Distance(pb, pc), Vector3.Distance(pc, pa)));
            // A sliver (a rounded edge's strip) narrower than a cell gains nothing from cutting along its length.
            var height = Vector3.Cross(pb - pa, pc - pa).Length() / MathF.Max(longest, 1e-6f);
            return height < CellSize ? 1 : Math.Clamp((int)MathF.Ceiling(longest / CellSize), 1, MaxCuts);
        }

        public void Add(int a, int b, int c, int cuts)
        {
            if (Overflowed || _vertices.Count + (cuts + 1) * (cuts + 2) / 2 > Mesh.MaxVertices)
            {
                Overflowed = true;
                return;
            }
            var first = _vertices.Count;
            for (var j = 0; j <= cuts; j++)
            {
                for (var i = 0; i + j <= cuts; i++)
                    AddVertex(a, b, c, i / (float)cuts, j / (float)cuts);
            }
            // Vertex (i, j) sits at b·i + c·j of the way; rows of j hold cuts + 1 − j vertices.
            int At(int i, int j) => first + j * (cuts + 1) - j * (j - 1) / 2 + i;
            for (var j = 0; j < cuts; j++)
            {
                for (var i = 0; i + j < cuts; i++)
                {
                    Triangle(At(i, j), At(i + 1, j), At(i, j + 1));
                    if (i + j + 1 < cuts)
                        Triangle(At(i + 1, j), At(i + 1, j + 1), At(i, j + 1));
                }
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetGeometry(_vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _hasColours ? _colours.ToArray() : [], _hasUvs ? _uvs.ToArray() : []);
            return mesh;
        }

        private void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        private void AddVertex(int a, int b, int c, float u, float v)
        {
            var w = 1f - u - v;
            var vertices = source.Vertices;
            _vertices.Add(vertices[a] * w + vertices[b] * u + vertices[c] * v);
            var normal = _hasNormals
                ? source.Normals[a] * w + source.Normals[b] * u + source.Normals[c] * v
                : Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            if (_hasColours)
            {
                Colour ca = source.Colours[a], cb = source.Colours[b], cc = source.Colours[c];
                _colours.Add(new Colour(ca.R * w + cb.R * u + cc.R * v, ca.G * w + cb.G * u + cc.G * v, ca.B * w + cb.B * u + cc.B * v,
                    ca.A * w + cb.A * u + cc.A * v));
            }
            if (_hasUvs)
                _uvs.Add(source.Uvs[a] * w + source.Uvs[b] * u + source.Uvs[c] * v);
        }
    }
}
