using System.Numerics;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Triangles built at run time: positions, normals, vertex colours and texture coordinates, with 16-bit indices
/// (so at most 65535 vertices). Front faces wind clockwise seen from the front, and a face's normal is
/// cross(b − a, c − a). The renderer uploads a mesh again only after <see cref="Version"/> changed; mesh colliders
/// read <see cref="Vertices"/> and <see cref="Indices"/>.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Colour[] _colours = [];
    private Vector2[] _uvs = [];
    private ushort[] _indices = [];
    private float[] _occlusion = [];
    // Set while the indices, colours, uvs and occlusion are another mesh's (see PoseCopy): replacing any of them then
    // makes arrays of this mesh's own instead of writing into the other's.
    private bool _borrowsSurface;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Changes whenever the geometry or colours change.</summary>
    public int Version { get; private set; }

    /// <summary>A dynamic mesh changes often (voxel walls, damage colours); the backend keeps it in writable buffers.</summary>
    public bool Dynamic { get; set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The local box around the vertices, kept up to date by every change of positions.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>The positions. Editing the array in place needs <see cref="MarkChanged()"/> afterwards.</summary>
    public Vector3[] Vertices => _vertices;

    /// <summary>One normal per vertex, or empty until set or computed.</summary>
    public Vector3[] Normals => _normals;

    /// <summary>One colour per vertex, or empty (drawn white). Edit in place, then <see cref="MarkChanged()"/>.</summary>
    public Colour[] Colours => _colours;

    public Vector2[] Uvs => _uvs;

    /// <summary>Three indices per triangle.</summary>
    public ushort[] Indices => _indices;

    /// <summary>
    /// How much of the light from all around each vertex is shut off by what stands near it (0 open, 1 shut),
    /// baked when a room is built; empty when never baked (drawn open). A change of geometry drops it.
    /// </summary>
    public float[] Occlusion => _occlusion;

    /// <summary>Sets the baked occlusion, one value per vertex (or none).</summary>
    public void SetOcclusion(ReadOnlySpan<float> occlusion)
    {
        if (occlusion.Length != 0 && occlusion.Length != _vertices.Length)
        {
            Log.Error($"Mesh '{Name}': {occlusion.Length} occlusion values for {_vertices.Length} vertices; occlusion not changed.");
            return;
        }
        OwnSurface();
        Copy(occlusion, ref _occlusion);
        MarkChanged();
    }

    /// <summary>
    /// Replaces the whole geometry. Normals, colours and uvs may be empty (normals are then computed); otherwise each
    /// needs one entry per vertex. Buffers of the same length are reused. Bad data is logged and leaves the mesh as
    /// it was.
    /// </summary>
    public bool SetGeometry(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> indices, ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Colour> colours = default, ReadOnlySpan<Vector2> uvs = default)
    {
        var problem = Check(vertices.Length, indices, normals.Length, colours.Length, uvs.Length);
        if (problem != null)
        {
            Log.Error($"Mesh '{Name}' not changed: {problem}");
            return false;
        }
        OwnSurface();
        Copy(vertices, ref _vertices);
        Copy(indices, ref _indices);
        Copy(colours, ref _colours);
        Copy(uvs, ref _uvs);
        _occlusion = [];
        if (normals.IsEmpty)
            RecalculateNormals();
        else
            Copy(normals, ref _normals);
        MarkChanged();
        return true;
    }

    /// <summary>Replaces the vertex colours (one per vertex), keeping the geometry.</summary>
    public void SetColours(ReadOnlySpan<Colour> colours)
    {
        if (colours.Length != 0 && colours.Length != _vertices.Length)
        {
            Log.Error($"Mesh '{Name}': {colours.Length} colours for {_vertices.Length} vertices; colours not changed.");
            return;
        }
        OwnSurface();
        Copy(colours, ref _colours);
        MarkChanged();
    }

    /// <summary>Fills every vertex colour with one colour, making the colour buffer if there is none.</summary>
    public void FillColours(Colour colour)
    {
        OwnSurface();
        if (_colours.Length != _vertices.Length)
            _colours = new Colour[_vertices.Length];
        Array.Fill(_colours, colour);
        MarkChanged();
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its faces' normals, weighted by area.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
            _normals = new Vector3[_vertices.Length];
        else
            Array.Clear(_normals);
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (var i = 0; i < _normals.Length; i++)
        {
            var length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }
        MarkChanged();
    }

    /// <summary>Tells the renderer (and the bounds) that arrays were edited in place.</summary>
    public void MarkChanged() => MarkChanged(Bounds.Around(_vertices));

    /// <summary>Tells the renderer that arrays were edited in place, by code that already knows the box around the vertices.</summary>
    public void MarkChanged(Bounds bounds)
    {
        Bounds = bounds;
        Version++;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        _borrowsSurface = false;
        _vertices = [];
        _normals = [];
        _colours = [];
        _uvs = [];
        _indices = [];
        _occlusion = [];
        MarkChanged();
    }

    /// <summary>
    /// A mesh to pose: its own copy of <paramref name="source"/>'s positions and normals, to be rewritten in place (as
    /// skinning does), and the source's very indices, colours, uvs and occlusion, which posing leaves as they are.
    /// Every dummy's skinned mesh would otherwise copy all of its bind mesh. Replacing any of the borrowed data through
    /// this mesh's methods gives it its own; the borrowed arrays themselves must not be edited in place.
    /// </summary>
    internal static Mesh PoseCopy(Mesh source, string name)
    {
        var mesh = new Mesh(name)
        {
            _vertices = (Vector3[])source._vertices.Clone(),
            _normals = (Vector3[])source._normals.Clone(),
            _indices = source._indices,
            _colours = source._colours,
            _uvs = source._uvs,
            _occlusion = source._occlusion,
            _borrowsSurface = true,
        };
        if (mesh._normals.Length != mesh._vertices.Length)
            mesh.RecalculateNormals();
        mesh.MarkChanged(source.Bounds);
        return mesh;
    }

    private void OwnSurface()
    {
        if (!_borrowsSurface)
            return;
        _borrowsSurface = false;
        _indices = (ushort[])_indices.Clone();
        _colours = (Colour[])_colours.Clone();
        _uvs = (Vector2[])_uvs.Clone();
        _occlusion = (float[])_occlusion.Clone();
    }

    private static string? Check(int vertexCount, ReadOnlySpan<ushort> indices, int normals, int colours, int uvs)
    {
        if (vertexCount > MaxVertices)
            return $"{vertexCount} vertices is more than 16-bit indices can address ({MaxVertices}).";
        if (indices.Length % 3 != 0)
            return $"{indices.Length} indices do not make whole triangles.";
        var past = IndexPastVertices(indices, vertexCount);
        if (past >= 0)
            return $"index {indices[past]} is past the last of {vertexCount} vertices.";
        if (normals != 0 && normals != vertexCount)
            return $"{normals} normals for {vertexCount} vertices.";
        if (colours != 0 && colours != vertexCount)
            return $"{colours} colours for {vertexCount} vertices.";
        if (uvs != 0 && uvs != vertexCount)
            return $"{uvs} texture coordinates for {vertexCount} vertices.";
        return null;
    }

    /// <summary>Where the first index at or past <paramref name="vertexCount"/> is, or −1 when every one is in range.</summary>
    internal static int IndexPastVertices(ReadOnlySpan<ushort> indices, int vertexCount) =>
        vertexCount > ushort.MaxValue ? -1 : indices.IndexOfAnyInRange((ushort)vertexCount, ushort.MaxValue);

    private static void Copy<T>(ReadOnlySpan<T> source, ref T[] target)
    {
        if (target.Length != source.Length)
            target = source.ToArray();
        else
            source.CopyTo(target);
    }
}
