using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

/// <summary>
/// A carvable chunk of wall or beam: a box of density samples (at most 0.5 is solid, above is empty) drawn and
/// collided as the marching-cubes surface between them. Weapons carve it with <see cref="RemoveTerrain"/>; the
/// chunk rebuilds its mesh and collider once, after the frame's updates. A long wall is several chunks side by
/// side, so that one carve rebuilds only the chunks it reached.
/// </summary>
/// <remarks>
/// A chunk starts out showing the <see cref="VoxelFill"/> its template made (densities, mesh and merged collision
/// triangles, shared with every other copy), so a room's copy builds no wall at all; the first carve gives the
/// chunk a grid and a mesh of its own. Its own grid, mesh buffers and vertex slots are flat arrays made once and
/// reused by every rebuild. Vertices are welded by the grid edge (or grid point) they lie on, which gives the same vertices in
/// the same order as welding by equal position, without hashing each one.
/// </remarks>
public sealed class VoxelWall : Component, IVoxelWall
{
    public enum StructureType
    {
        Wall = 0,
        Beam = 1,
    }

    /// <summary>Fewer vertices than this left after a rebuild: the chunk is carved away and stops drawing and colliding.</summary>
    private const int MinimumVertices = 11;

    /// <summary>Just above the surface level: the empty skin the fill leaves around the solid.</summary>
    private const float SkinDensity = 0.5001f;

    /// <summary>Cubes along a chunk's side at most: a bigger chunk would pass the 16-bit vertex limit long before it was carved up.</summary>
    private const int MaximumCubes = 64;

    /// <summary>Brightness of a face turned fully away from the skin's facing: the inside of pits and holes.</summary>
    private const float PitShade = 0.35f;

    /// <summary>Cubes along x, y and z; whole numbers.</summary>
    public Vector3 _size;

    /// <summary>How the chunk is filled when it is made or repopulated.</summary>
    public StructureType _structureType;

    /// <summary>The chunk's place among its neighbours; the fill does not depend on it.</summary>
    public Vector3 _chunkPos;

    /// <summary>Vertex colour of the chunk's outer skin (the face first seen).</summary>
    public Colour _faceColour = Colour.White;

    /// <summary>Vertex colour of the material carving uncovers, reached a cube or more below the skin.</summary>
    public Colour _coreColour = Colour.White;

    /// <summary>Texture repeats per cube, for the material's texture mapped along the surface's main axis.</summary>
    public float _textureScale = 0.25f;

    /// <summary>Dust thrown where a carve bites; pooled.</summary>
    public Poolable? _carveDebris;

    private readonly float _terrainSurface = 0.5f;
    private readonly int _cubeCorners = 8;
    /// <summary>The whole chunk, made on the template and shared by its copies; a copy whose settings differ makes its own.</summary>
    [Setting] private VoxelFill? _fill;

    /// <summary>False while the chunk's densities are the fill's; true from its first carve.</summary>
    private bool _ownsGrid;

    /// <summary>False while the chunk shows <see cref="_fill"/>; true from the rebuild after its first carve.</summary>
    private bool _ownsSurface;

    private float[] _cube = [];
    // The fill's densities until the chunk owns its surface, then its own copy of them.
    private float[] _terrainMap = [];
    private int _pointsX, _pointsY, _pointsZ;
    private readonly int[] _cornerOffsets = new int[8];

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Colour[] _vertColour = [];
    private Vector2[] _uvs = [];
    private ushort[] _triangles = [];
    private int _vertsCount;
    private int _triangleIndexCount;
    // The vertex already made on each grid edge (three per grid point, along x, y and z) and at each grid point,
    // or -1; the welding map of this chunk.
    private int[] _edgeVertices = [];
    private int[] _pointVertices = [];

    private Mesh? _ownMesh;
    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;
    private MeshCollider? _meshCollider;
    private bool _changesMade;
    private bool _overflowReported;

    /// <summary>When set, every rebuild adds its duration in milliseconds (mesh and collider); the scenario runner reads it.</summary>
    public static List<double>? RebuildTimes { get; set; }

    /// <summary>Vertices of the current surface.</summary>
    public int VertexCount => _ownsSurface ? _vertsCount : _fill?.Mesh.VertexCount ?? 0;

    /// <summary>Triangles of the current surface.</summary>
    public int TriangleCount => _ownsSurface ? _triangleIndexCount / 3 : _fill?.Mesh.TriangleCount ?? 0;

    /// <summary>True once a carve changed the grid and the rebuild after the frame's updates has not run yet.</summary>
    public bool ChangesMade => _changesMade;

    /// <summary>The density at grid point (x, y, z).</summary>
    public float DensityAt(int x, int y, int z) => _terrainMap[PointIndex(x, y, z)];

    /// <summary>The chunk's mesh, in the object's local space, centred on its origin: the shared fill's until a carve.</summary>
    public Mesh? Mesh => _ownsSurface ? _ownMesh : _fill?.Mesh;

    /// <summary>The surface's vertices and triangle indices as last built.</summary>
    public ReadOnlySpan<Vector3> Vertices => _ownsSurface ? _vertices.AsSpan(0, _vertsCount) : _fill?.Mesh.Vertices;

    public ReadOnlySpan<ushort> Triangles => _ownsSurface ? _triangles.AsSpan(0, _triangleIndexCount) : _fill?.Mesh.Indices;

    /// <summary>The triangles the collider is built from while the chunk is whole; null once it is carved.</summary>
    public CollisionMesh? WholeCollider => _ownsSurface ? null : _fill?.Collider;

    protected override void OnCreate()
    {
        OnSpawn();
        _chunkPos = Vector3.Zero;
    }

    /// <summary>
    /// Sets the chunk up for its size and shows it whole: with the fill its template made when its settings still
    /// match, else with a fill it builds now (which its own copies will share).
    /// </summary>
    public void OnSpawn()
    {
        _meshFilter ??= GetComponent<MeshFilter>();
        _meshRenderer ??= GetComponent<MeshRenderer>();
        _meshCollider ??= GetComponent<MeshCollider>();
        Measure();
        var shape = new VoxelFill.Shape(_size, _structureType, _faceColour, _coreColour, _textureScale);
        if (_fill == null || _fill.Of != shape)
            _fill = MakeFill(shape);
        ShowFill();
    }

    /// <summary>Puts the chunk back to its first state: whole again, drawn and colliding.</summary>
    public void PopulateChunk(Vector3 chunkPos)
    {
        _chunkPos = chunkPos;
        if (_fill == null)
            return;
        ShowFill();
        if (VertexCount >= MinimumVertices)
            SwitchOn(true);
    }

    /// <summary>
    /// Carves with a spherical brush at the world point <paramref name="pos"/>: each grid point nearer than
    /// <paramref name="brushSize"/> (in the chunk's own units) moves towards empty by the linear weight
    /// (1 − d / brushSize) × <paramref name="amplitude"/>, clamped to 0..1.
    /// </summary>
    public void RemoveTerrain(Vector3 pos, float brushSize, float amplitude)
    {
        if (_terrainMap.Length == 0 || !(brushSize > 0f) || !float.IsFinite(amplitude))
            return;
        var local = Transform.InverseTransformPoint(pos);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(local.Z))
            return;
        var half = _size / 2f;
        // Only grid points inside the brush's box can be reached; the rest of the grid is not visited.
        var centre = local + half;
        int x0 = Lowest(centre.X - brushSize), x1 = Highest(centre.X + brushSize, _pointsX);
        int y0 = Lowest(centre.Y - brushSize), y1 = Highest(centre.Y + brushSize, _pointsY);
        int z0 = Lowest(centre.Z - brushSize), z1 = Highest(centre.Z + brushSize, _pointsZ);
        var changed = false;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        for (var z = z0; z <= z1; z++)
        {
            var d = Vector3.Distance(new Vector3(x - half.X, y - half.Y, z - half.Z), local);
            if (d >= brushSize)
                continue;
            if (!_ownsGrid)
                TakeOwnGrid();
            var w = Math.Clamp((1f - d / brushSize) * amplitude, 0f, 1f);
            ref var v = ref _terrainMap[PointIndex(x, y, z)];
            v += (1f - v) * w;
            changed = true;
        }
        if (!changed)
            return;
        _changesMade = true;
        if (_carveDebris != null && ObjectPoolManager.instance is { } pools)
            pools.GetPoolable(_carveDebris).Transform.Position = pos;
    }

    /// <summary>Marches every cube of the grid and rebuilds the mesh and the collider from the surface found.</summary>
    public void CreateMeshData()
    {
        if (_fill == null)
            return;
        if (!_ownsGrid)
            TakeOwnGrid();
        _ownMesh ??= new Mesh($"{Name} voxels") { Dynamic = true };
        _ownsSurface = true;
        var started = RebuildTimes != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0L;
        March();
        BuildMesh();
        if (RebuildTimes != null)
            RebuildTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    protected override void OnLateUpdate()
    {
        if (!_changesMade)
            return;
        _changesMade = false;
        CreateMeshData();
    }

    /// <summary>Takes the size as whole cubes and works out the grid's dimensions; allocates nothing.</summary>
    private void Measure()
    {
        var whole = new Vector3(Cubes(_size.X), Cubes(_size.Y), Cubes(_size.Z));
        if (whole != _size)
        {
            Log.Warning($"Voxel wall '{Name}': size {_size} is not whole numbers of cubes from 0 to {MaximumCubes}; using {whole}.");
            _size = whole;
        }
        _pointsX = (int)_size.X + 1;
        _pointsY = (int)_size.Y + 1;
        _pointsZ = (int)_size.Z + 1;
        for (var i = 0; i < 8; i++)
        {
            var (cx, cy, cz) = LookupTables.CornerTable[i];
            _cornerOffsets[i] = PointIndex(cx, cy, cz);
        }
    }

    /// <summary>The grid and the vertex slots a rebuild works in; kept once made.</summary>
    private void AllocateGrid()
    {
        var points = _pointsX * _pointsY * _pointsZ;
        if (_edgeVertices.Length == points * 3)
            return;
        _cube = new float[_cubeCorners];
        _edgeVertices = new int[points * 3];
        _pointVertices = new int[points];
    }

    /// <summary>Builds the whole chunk once, in this chunk's own buffers, and keeps it as a fill to share.</summary>
    private VoxelFill MakeFill(VoxelFill.Shape shape)
    {
        AllocateGrid();
        _terrainMap = new float[_pointsX * _pointsY * _pointsZ];
        Refill();
        March();
        // Dynamic, though never changed: a carve swaps it for the chunk's own mesh, so it is no fixed surface for the
        // room's occlusion bake, which would leave a carved chunk lighter than the whole ones beside it.
        var mesh = new Mesh($"{Name} voxels") { Dynamic = true };
        if (_vertsCount >= MinimumVertices)
        {
            Shade();
            mesh.SetGeometry(_vertices.AsSpan(0, _vertsCount), _triangles.AsSpan(0, _triangleIndexCount),
                _normals.AsSpan(0, _vertsCount), _vertColour.AsSpan(0, _vertsCount), _uvs.AsSpan(0, _vertsCount));
        }
        var (vertices, indices) = FlatFaces.Merge(mesh.Vertices, mesh.Indices);
        return new VoxelFill(shape, _terrainMap, mesh, new CollisionMesh(vertices, indices));
    }

    /// <summary>Shows the shared fill: its mesh drawn, its merged triangles colliding.</summary>
    private void ShowFill()
    {
        var fill = _fill!;
        _ownsGrid = false;
        _ownsSurface = false;
        _changesMade = false;
        _terrainMap = fill.Densities;
        if (_meshFilter != null)
            _meshFilter.Mesh = fill.Mesh;
        // A copy has the fill's collision mesh already; assigning it again would build the collider twice.
        if (_meshCollider != null && _meshCollider.Mesh != fill.Collider)
            _meshCollider.Mesh = fill.Collider;
        if (fill.Mesh.VertexCount < MinimumVertices)
            SwitchOn(false);
    }

    /// <summary>Before the first change to a shared fill's densities: a grid of the chunk's own, copied from it.</summary>
    private void TakeOwnGrid()
    {
        AllocateGrid();
        _terrainMap = (float[])_fill!.Densities.Clone();
        _ownsGrid = true;
    }

    private void Refill()
    {
        int nx = (int)_size.X, nz = (int)_size.Z;
        for (var x = 0; x < _pointsX; x++)
        for (var y = 0; y < _pointsY; y++)
        for (var z = 0; z < _pointsZ; z++)
        {
            var skin = _structureType == StructureType.Wall
                ? z == 0
                : x == 0 || x == nx || z == 0 || z == nz;
            _terrainMap[PointIndex(x, y, z)] = skin ? SkinDensity : 0f;
        }
    }

    private void March()
    {
        _vertsCount = 0;
        _triangleIndexCount = 0;
        Array.Fill(_edgeVertices, -1);
        Array.Fill(_pointVertices, -1);
        int nx = _pointsX - 1, ny = _pointsY - 1, nz = _pointsZ - 1;
        var cube = _cube;
        var map = _terrainMap;
        for (var x = 0; x < nx; x++)
        for (var y = 0; y < ny; y++)
        for (var z = 0; z < nz; z++)
        {
            var origin = PointIndex(x, y, z);
            var configuration = 0;
            for (var i = 0; i < _cubeCorners; i++)
            {
                cube[i] = map[origin + _cornerOffsets[i]];
                if (_terrainSurface < cube[i])
                    configuration |= 1 << i;
            }
            if (configuration is 0 or 255)
                continue;
            var row = LookupTables.TriangleTable[configuration];
            for (var t = 0; t < row.Length; t += 3)
            {
                if (!EnsureRoom())
                    return;
                for (var k = 0; k < 3; k++)
                    _triangles[_triangleIndexCount++] = (ushort)EdgeVertex(row[t + k], x, y, z, origin);
            }
        }
    }

    /// <summary>The index of the vertex on one edge of the cube at (x, y, z), made on first use.</summary>
    private int EdgeVertex(int edge, int x, int y, int z, int origin)
    {
        int a = LookupTables.EdgeIndexes[edge, 0], b = LookupTables.EdgeIndexes[edge, 1];
        var (ax, ay, az) = LookupTables.CornerTable[a];
        var (bx, by, bz) = LookupTables.CornerTable[b];
        var pa = new Vector3(x + ax, y + ay, z + az);
        var pb = new Vector3(x + bx, y + by, z + bz);
        var half = _size / 2f;
        var position = EdgePoint(pa, pb, _cube[a], _cube[b], _terrainSurface) - half;
        // A vertex that lands exactly on a grid point is shared by every edge through it; any other belongs to its edge.
        ref var slot = ref position == pa - half ? ref _pointVertices[origin + _cornerOffsets[a]]
            : ref position == pb - half ? ref _pointVertices[origin + _cornerOffsets[b]]
            : ref _edgeVertices[(origin + _cornerOffsets[a]) * 3 + Axis(bx - ax, by - ay)];
        if (slot < 0)
        {
            slot = _vertsCount;
            _vertices[_vertsCount++] = position;
        }
        return slot;
    }

    /// <summary>Where the surface crosses the edge from <paramref name="pa"/> to <paramref name="pb"/>; its middle when both samples are equal.</summary>
    internal static Vector3 EdgePoint(Vector3 pa, Vector3 pb, float sa, float sb, float surface)
    {
        var t = sb == sa ? surface : (surface - sa) / (sb - sa);
        return pa + (pb - pa) * t;
    }

    private static int Axis(int dx, int dy) => dx != 0 ? 0 : dy != 0 ? 1 : 2;

    /// <summary>Makes room for one more triangle; false once the chunk would pass the 16-bit vertex limit.</summary>
    private bool EnsureRoom()
    {
        if (_vertsCount + 3 > Mesh.MaxVertices)
        {
            if (!_overflowReported)
                Log.Warning($"Voxel wall '{Name}': its surface passes {Mesh.MaxVertices} vertices; the rest is left out. Use smaller chunks.");
            _overflowReported = true;
            return false;
        }
        if (_vertsCount + 3 > _vertices.Length)
            Grow(ref _vertices, _vertsCount + 3);
        if (_triangleIndexCount + 3 > _triangles.Length)
            Grow(ref _triangles, _triangleIndexCount + 3);
        return true;
    }

    private static void Grow<T>(ref T[] buffer, int needed) =>
        Array.Resize(ref buffer, Math.Max(needed, Math.Max(64, buffer.Length * 2)));

    private void BuildMesh()
    {
        if (_ownMesh == null)
            return;
        if (_vertsCount < MinimumVertices)
        {
            SwitchOn(false);
            return;
        }
        Shade();
        _ownMesh.SetGeometry(_vertices.AsSpan(0, _vertsCount), _triangles.AsSpan(0, _triangleIndexCount),
            _normals.AsSpan(0, _vertsCount), _vertColour.AsSpan(0, _vertsCount), _uvs.AsSpan(0, _vertsCount));
        if (_meshFilter != null)
            _meshFilter.Mesh = _ownMesh;
        if (_meshCollider != null)
            _meshCollider.SharedMesh = _ownMesh;
    }

    /// <summary>Smooth normals, colours by depth below the skin, and texture coordinates along each vertex's main axis.</summary>
    private void Shade()
    {
        if (_normals.Length < _vertsCount)
        {
            _normals = new Vector3[_vertices.Length];
            _vertColour = new Colour[_vertices.Length];
            _uvs = new Vector2[_vertices.Length];
        }
        Array.Clear(_normals, 0, _vertsCount);
        for (var i = 0; i < _triangleIndexCount; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        var half = _size / 2f;
        for (var i = 0; i < _vertsCount; i++)
        {
            var length = _normals[i].Length();
            var normal = _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitZ;
            var p = _vertices[i];
            var grid = p + half;
            // The uncovered material shows half a cube down; faces turned away from the skin's own facing sit in
            // pits and under rims, and take less light.
            var (depth, skinFacing) = NearestSkin(grid);
            var colour = Colour.Lerp(_faceColour, _coreColour, Math.Clamp(depth * 2f, 0f, 1f));
            var facing = Math.Clamp(Vector3.Dot(normal, skinFacing), 0f, 1f);
            _vertColour[i] = (colour * (PitShade + (1f - PitShade) * facing)) with { A = colour.A };
            var n = Vector3.Abs(normal);
            var uv = n.X >= n.Y && n.X >= n.Z ? new Vector2(p.Z, p.Y) : n.Y >= n.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
            _uvs[i] = uv * _textureScale;
        }
    }

    /// <summary>How far below the skin the fill gave it a point lies (in grid units from the chunk's corner), and which way that skin faces.</summary>
    private (float Depth, Vector3 Facing) NearestSkin(Vector3 grid)
    {
        if (_structureType == StructureType.Wall)
            return (grid.Z, -Vector3.UnitZ);
        var nearest = (Depth: grid.X, Facing: -Vector3.UnitX);
        if (_size.X - grid.X < nearest.Depth)
            nearest = (_size.X - grid.X, Vector3.UnitX);
        if (grid.Z < nearest.Depth)
            nearest = (grid.Z, -Vector3.UnitZ);
        if (_size.Z - grid.Z < nearest.Depth)
            nearest = (_size.Z - grid.Z, Vector3.UnitZ);
        return nearest;
    }

    private void SwitchOn(bool on)
    {
        if (_meshRenderer != null)
            _meshRenderer.Enabled = on;
        if (_meshCollider != null)
            _meshCollider.Enabled = on;
    }

    private static float Cubes(float size) => float.IsFinite(size) ? Math.Clamp(MathF.Floor(size), 0f, MaximumCubes) : 0f;

    private int PointIndex(int x, int y, int z) => (x * _pointsY + y) * _pointsZ + z;

    private static int Lowest(float coordinate) => Math.Max(0, (int)MathF.Ceiling(coordinate));

    private static int Highest(float coordinate, int points) => Math.Min(points - 1, (int)MathF.Floor(coordinate));
}
