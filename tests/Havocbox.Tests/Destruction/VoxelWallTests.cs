/*
 * Exercises the voxel wall, a grid of density samples, 0 for solid and 1 for empty, whose surface
 * is drawn where the samples cross 0.5. RemoveTerrain raises the samples near a point and marks
 * the chunk; mesh and collider are rebuilt after the frame's updates, so a test carves, steps the
 * host and then looks. PopulateChunk refills the grid and rebuilds at once. Chunk, Floor and Box
 * build the scenes, and WeldByPosition works out the expected mesh a second way. Sizes count grid
 * cubes in the chunk's own space, centred on its transform.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Destruction;

public sealed class VoxelWallTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a host of its own.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>A chunk with its mesh holder, renderer and collider, on the voxel-wall layer.</summary>
    private static VoxelWall Chunk(Vector3 size, VoxelWall.StructureType type = VoxelWall.StructureType.Wall,
        Quaternion? rotation = null, float scale = 1f)
    {
        // The filter, renderer and collider are added before the wall, so that they are there when
        // it builds its first mesh. Size and type go in through the callback for the same reason.
        var chunk = new SceneObject("Chunk") { Layer = DestructionLayers.DeformableSurface };
        chunk.Transform.Rotation = rotation ?? Quaternion.Identity;
        chunk.Transform.LocalScale = new Vector3(scale);
        chunk.AddComponent<MeshFilter>();
        chunk.AddComponent<MeshRenderer>();
        chunk.AddComponent<MeshCollider>();
        return chunk.AddComponent<VoxelWall>(w =>
        {
            w._size = size;
            w._structureType = type;
        });
    }

    /// <summary>A chunk lying flat, its front face up and its top at y = 0.</summary>
    private static VoxelWall Floor(Vector3 size, float scale)
    {
        // A quarter turn about x takes the front, local −z, to +y. Lowering the chunk by half its
        // scaled depth brings that face to y = 0; a depth of 1 at scale 0.25 goes down by 0.125.
        var chunk = Chunk(size, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), scale: scale);
        chunk.Transform.Position = new Vector3(0f, -size.Z / 2f * scale, 0f);
        return chunk;
    }

    /// <summary>
    /// With the default edge of 0.5 the box rests with its centre at 0.25 above the surface, the
    /// height the tests look for.
    /// </summary>
    private static RigidBody Box(Vector3 position, float size = 0.5f)
    {
        var box = new SceneObject("Box");
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
        return box.AddComponent<RigidBody>(b => b.Mass = 2f);
    }

    /// <summary>
    /// Takes each normal from the order of the corners, so a triangle drawn inside out shows. A
    /// triangle without area would give NaN.
    /// </summary>
    private static IEnumerable<Vector3> FaceNormals(VoxelWall chunk)
    {
        var v = chunk.Vertices.ToArray();
        var t = chunk.Triangles.ToArray();
        for (var i = 0; i < t.Length; i += 3)
            yield return Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
    }

    [Fact]
    public void A_fresh_wall_draws_only_its_front_face_facing_out_of_the_solid()
    {
        var wall = Chunk(new Vector3(4f, 3f, 2f));
        // One vertex where each of the 5 × 4 rows of grid points along z crosses the front face; two triangles per cell.
        Assert.Equal(20, wall.VertexCount);
        Assert.Equal(24, wall.TriangleCount);
        Assert.All(FaceNormals(wall), n => Assert.Equal(-1f, n.Z, 1e-4f));
        Assert.All(wall.Vertices.ToArray(), v => Assert.Equal(-1f, v.Z, 1e-3f));
        Assert.Equal(20, wall.Mesh!.VertexCount);
        Assert.True(wall.GetComponent<MeshCollider>()!.Enabled);
    }

    [Fact]
    public void A_fresh_beam_draws_its_four_long_sides_and_no_end_caps()
    {
        var beam = Chunk(new Vector3(2f, 5f, 2f), VoxelWall.StructureType.Beam);
        var normals = FaceNormals(beam).ToList();
        // An end cap would face along y, so normals without any y mean that there is none.
        Assert.All(normals, n => Assert.Equal(0f, n.Y, 1e-4f));
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.Contains(normals, n => Vector3.Dot(n, side) > 0.7f);
        Assert.All(beam.Vertices.ToArray(), v => Assert.InRange(v.Y, -2.5f, 2.5f));
    }

    [Fact]
    public void Carves_rebuild_once_after_the_frames_updates_and_a_carve_that_reaches_no_grid_point_rebuilds_nothing()
    {
        var wall = Chunk(new Vector3(6f, 6f, 3f));
        var whole = wall.Mesh!;
        var version = whole.Version;

        // Far behind the wall, this carve touches no sample, so neither the mark nor the mesh may
        // change.
        wall.RemoveTerrain(wall.Transform.TransformPoint(new Vector3(0f, 0f, 40f)), 0.75f, 1f);
        Assert.False(wall.ChangesMade);
        _host.Step();
        Assert.Same(whole, wall.Mesh);

        var front = wall.Transform.TransformPoint(new Vector3(0.3f, 0.2f, -1.5f));
        wall.RemoveTerrain(front, 0.75f, 1f);
        // Two carves fall in one frame. The mesh stays as it was until Step, and a version of 1
        // then shows one rebuild for the pair.
        wall.RemoveTerrain(front + new Vector3(1f, 0f, 0f), 0.75f, 1f);
        Assert.True(wall.ChangesMade);
        Assert.Same(whole, wall.Mesh);
        _host.Step();
        Assert.False(wall.ChangesMade);
        var own = wall.Mesh!;
        // An uncarved mesh can be shared between copies, so the first carve moves the wall to a
        // mesh of its own and leaves the old one unwritten. The later carve writes that same mesh
        // again and raises its version to 2.
        Assert.NotSame(whole, own);
        Assert.Equal(1, own.Version);
        Assert.Equal(version, whole.Version);
        Assert.Same(own, wall.GetComponent<MeshFilter>()!.Mesh);
        // The front was flat at z = −1.5, so a vertex beyond −1.4 shows that the hole goes in.
        Assert.Contains(wall.Vertices.ToArray(), v => v.Z > -1.4f);

        wall.RemoveTerrain(front, 0.75f, 1f);
        _host.Step();
        Assert.Same(own, wall.Mesh);
        Assert.Equal(2, own.Version);
    }

    /// <summary>
    /// The wall's drawn front has two triangles for each cube, 4 × 8 × 2 = 64, where the collider
    /// makes do with 2.
    /// </summary>
    [Theory]
    [InlineData(VoxelWall.StructureType.Wall, 2)]
    [InlineData(VoxelWall.StructureType.Beam, 16)]
    public void A_whole_chunk_collides_through_a_few_large_triangles_that_cover_exactly_its_drawn_surface(
        VoxelWall.StructureType type, int triangles)
    {
        var chunk = Chunk(new Vector3(4f, 8f, 3f), type);
        var collider = chunk.WholeCollider!;
        Assert.Same(collider, chunk.GetComponent<MeshCollider>()!.Mesh);
        Assert.Equal(triangles, collider.TriangleCount);
        // Equal area alone would not prove the same surface, so the loop below also checks plane
        // and facing.
        Assert.Equal(Area(chunk.Vertices, chunk.Triangles), Area(collider.Vertices, collider.Indices), 1e-3f);
        // Each large triangle lies in the plane of, and faces the same way as, the drawn triangles it replaces.
        for (var i = 0; i < collider.Indices.Length; i += 3)
        {
            var (a, b, c) = (collider.Vertices[collider.Indices[i]], collider.Vertices[collider.Indices[i + 1]], collider.Vertices[collider.Indices[i + 2]]);
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centre = (a + b + c) / 3f;
            Assert.Contains(chunk.Vertices.ToArray(), v => Vector3.Dot(v - centre, normal) is > -1e-4f and < 1e-4f);
            Assert.Contains(FaceNormals(chunk), n => Vector3.Dot(n, normal) > 0.9999f);
        }
    }

    /// <summary>
    /// Adds up half the length of each triangle's cross product. A length has no sign, so this area
    /// does not notice a reversed triangle.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector3> v, ReadOnlySpan<ushort> t)
    {
        var area = 0f;
        for (var i = 0; i < t.Length; i += 3)
            area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2f;
        return area;
    }

    [Fact]
    public void Carving_a_copy_leaves_its_template_and_the_other_copies_whole_and_colliding()
    {
        var template = SceneObject.CreateTemplate("Floor template");
        template.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        template.Layer = DestructionLayers.DeformableSurface;
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        template.AddComponent<MeshCollider>();
        // OnSpawn is called by hand so that the template has its mesh before it is copied.
        template.AddComponent<VoxelWall>(w => w._size = new Vector3(4f, 4f, 2f)).OnSpawn();
        var made = template.GetComponent<VoxelWall>()!;
        var whole = made.Mesh!;
        var wholeVertices = whole.Vertices.ToArray();

        // The copies are 4 wide and stand at x = −3 and 3, so they do not touch. Being 2 deep and
        // centred at y = −1, they have their tops at 0.
        VoxelWall Copy(float x)
        {
            var copy = SceneObject.Instantiate(template);
            copy.Transform.Position = new Vector3(x, -1f, 0f);
            return copy.GetComponent<VoxelWall>()!;
        }
        var carved = Copy(-3f);
        var other = Copy(3f);
        Assert.Same(whole, carved.Mesh);
        Assert.Same(whole, other.Mesh);

        carved.RemoveTerrain(carved.Transform.Position, 10f, 10f);
        _host.Step();
        Assert.Equal(0, carved.VertexCount);
        Assert.False(carved.GetComponent<MeshCollider>()!.Enabled);
        foreach (var untouched in new[] { made, other })
        {
            Assert.Same(whole, untouched.Mesh);
            // Still solid at its centre: the carved copy's samples are not shared with the
            // template or the other copy.
            Assert.Equal(0f, untouched.DensityAt(2, 2, 2));
            Assert.Equal(wholeVertices, untouched.Vertices.ToArray());
        }
        Assert.Equal(wholeVertices, whole.Vertices);
        var onOther = Box(new Vector3(3f, 1f, 0f));
        var overCarved = Box(new Vector3(-3f, 1f, 0f));
        _host.RunSeconds(1f);
        Assert.Equal(0.25f, onOther.Position.Y, 0.05f);
        Assert.True(overCarved.Position.Y < -1f, $"box over the carved copy at {overCarved.Position.Y}");
    }

    /// <summary>
    /// The weight is strength × (1 − distance / brush), held to at most 1. With strength 1.5, a
    /// point half-way out gets 1.5 × 0.5 = 0.75. As the point starts at 0 and moves towards 1, its
    /// new density equals the weight.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]     // weight 1.2, clamped to 1: emptied outright
    [InlineData(0.5f, 0.75f)]  // weight 0.75: three quarters of the way to empty
    [InlineData(1f, 0f)]       // at the rim nothing moves
    public void A_blast_carve_moves_a_solid_point_towards_empty_by_its_linear_weight(float distanceOverBrush, float expected)
    {
        var wall = Chunk(new Vector3(4f, 4f, 4f));
        const float brush = 2f;
        // Grid point (2, 2, 2) is the chunk's centre, solid (0) from the fill.
        wall.RemoveTerrain(wall.Transform.TransformPoint(new Vector3(distanceOverBrush * brush, 0f, 0f)), brush, 1.5f);
        Assert.Equal(expected, wall.DensityAt(2, 2, 2), 1e-5f);
    }

    [Fact]
    public void Equal_samples_on_an_edge_put_the_vertex_at_its_middle()
    {
        // The usual share, (0.5 − first) / (second − first), would divide by zero for equal
        // samples. With 0 and 2, on the next line, it gives 0.5 / 2 = 0.25.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), VoxelWall.EdgePoint(Vector3.Zero, Vector3.UnitX, 0.3f, 0.3f, 0.5f));
        Assert.Equal(new Vector3(0.25f, 0f, 0f), VoxelWall.EdgePoint(Vector3.Zero, Vector3.UnitX, 0f, 2f, 0.5f));
    }

    [Fact]
    public void A_chunk_carved_to_ten_vertices_or_fewer_disappears_stops_colliding_and_a_refill_brings_it_back()
    {
        var floor = Floor(new Vector3(3f, 3f, 2f), scale: 1f);
        var box = Box(new Vector3(0f, 1f, 0f));
        _host.RunSeconds(1f);
        Assert.Equal(0.25f, box.Position.Y, 0.05f);

        floor.RemoveTerrain(floor.Transform.Position, 10f, 10f);
        _host.RunSeconds(1f);
        Assert.Equal(0, floor.VertexCount);
        Assert.False(floor.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(floor.GetComponent<MeshCollider>()!.Enabled);
        Assert.True(box.Position.Y < -1f, $"box at {box.Position.Y}");

        // The refill takes effect without a step. A second box is needed because the first has
        // fallen away.
        floor.PopulateChunk(Vector3.Zero);
        Assert.True(floor.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(floor.GetComponent<MeshCollider>()!.Enabled);
        var second = Box(new Vector3(0f, 1f, 0f));
        _host.RunSeconds(1f);
        Assert.Equal(0.25f, second.Position.Y, 0.05f);
    }

    [Fact]
    public void A_rocket_sized_carve_blows_a_hole_that_a_resting_box_falls_through()
    {
        // At scale 0.25 the slab is 4 by 4 and 0.25 thick in the world.
        var floor = Floor(new Vector3(16f, 16f, 1f), scale: 0.25f);
        var box = Box(new Vector3(0.2f, 1f, 0f));
        // Waiting for sleep matters: a sleeping body does not move, so the carve has to wake the
        // box before it can fall.
        _host.RunUntil(() => box.IsSleeping, "the box to come to rest on the wall", maxFrames: 300);
        Assert.Equal(0.25f, box.Position.Y, 0.05f);

        // What a rocket's blast calls on the walls it reaches: its centre, its radius and 1.5.
        floor.RemoveTerrain(new Vector3(0f, 0.1f, 0f), 3.5f, 1.5f);
        _host.RunSeconds(1.5f);
        Assert.True(box.Position.Y < -1f, $"box at {box.Position.Y}");
        Assert.True(floor.GetComponent<MeshCollider>()!.Enabled, "the rest of the wall still stands");
    }

    /// <summary>
    /// Fractions are cut off, so 4.6 becomes 4; negative and NaN sizes become 0, and 500 is held to
    /// 64. The vertices are the grid points of the front, (4 + 1) × (3 + 1) = 20 and (64 + 1) × (2
    /// + 1) = 195, or none for a size of 0.
    /// </summary>
    [Theory]
    [InlineData(4.6f, 3f, 2.2f, 4f, 3f, 2f, 20)]
    [InlineData(-3f, 2f, 2f, 0f, 2f, 2f, 0)]
    [InlineData(float.NaN, 2f, 2f, 0f, 2f, 2f, 0)]
    [InlineData(500f, 2f, 2f, 64f, 2f, 2f, 195)]
    public void A_size_that_is_not_whole_cubes_within_limits_is_taken_as_the_nearest_that_is_with_a_warning(
        float x, float y, float z, float wholeX, float wholeY, float wholeZ, int vertices)
    {
        var wall = Chunk(new Vector3(x, y, z));
        Assert.Equal(new Vector3(wholeX, wholeY, wholeZ), wall._size);
        Assert.Equal(vertices, wall.VertexCount);
        // Carving and rebuilding must also run through without an error on a chunk that has no
        // cubes.
        wall.RemoveTerrain(wall.Transform.TransformPoint(new Vector3(0f, 0f, -0.5f)), 1.5f, 1f);
        _host.Step();
    }

    [Fact]
    public void Welding_by_grid_edge_gives_the_vertices_and_triangles_of_welding_by_equal_position()
    {
        // The fixed seed repeats the same carves on each run, so a failure can be reproduced.
        var random = new Random(5);
        var wall = Chunk(new Vector3(7f, 6f, 4f));
        var onGridPoints = false;
        for (var round = 0; round < 12; round++)
        {
            // Carves centred on grid points leave samples of exactly 0.5, whose vertices sit on grid points.
            var centre = round % 3 == 0
                ? new Vector3(random.Next(0, 8) - 3.5f, random.Next(0, 7) - 3f, random.Next(0, 5) - 2f)
                : new Vector3(random.NextSingle() * 7f - 3.5f, random.NextSingle() * 6f - 3f, random.NextSingle() * 4f - 2f);
            // Brush 2 with strength 1 gives a neighbour at distance 1 the weight 1 × (1 − 1 / 2) =
            // 0.5, the exact sample wanted.
            var brush = round % 3 == 0 ? 2f : 1f + random.NextSingle() * 2f;
            wall.RemoveTerrain(wall.Transform.TransformPoint(centre), brush, round % 3 == 0 ? 1f : 0.3f + random.NextSingle());
            _host.Step();
            var (vertices, triangles) = WeldByPosition(wall);
            // The arrays are compared in order, so the wall must number its vertices in the order
            // in which the plain march first meets them.
            Assert.Equal(vertices, wall.Vertices.ToArray());
            Assert.Equal(triangles, wall.Triangles.ToArray().Select(i => (int)i).ToArray());
            // Adding half the size turns local positions back into grid coordinates, where a grid
            // point has whole numbers.
            onGridPoints |= vertices.Any(v => IsWhole(v + wall._size / 2f));
        }
        // Without this the test could pass and not have met the case that the special rounds are
        // for.
        Assert.True(onGridPoints, "some carve left a vertex exactly on a grid point");
    }

    private static bool IsWhole(Vector3 v) => v.X == MathF.Floor(v.X) && v.Y == MathF.Floor(v.Y) && v.Z == MathF.Floor(v.Z);

    /// <summary>The straightforward march: every cube, every table entry, welded through a map keyed by position.</summary>
    private static (Vector3[] Vertices, int[] Triangles) WeldByPosition(VoxelWall wall)
    {
        var size = wall._size;
        var half = size / 2f;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var weld = new Dictionary<Vector3, int>();
        var cube = new float[8];
        // The loops stop one short of the last grid point because each cube also reads the next
        // one along. Their nesting, x then y then z, settles the numbering of the vertices.
        for (var x = 0; x < size.X; x++)
        for (var y = 0; y < size.Y; y++)
        for (var z = 0; z < size.Z; z++)
        {
            // Bit i is set when corner i is emptier than 0.5, so corners 0 and 3 alone give 1 + 8
            // = 9. A sample of exactly 0.5 counts as solid.
            var configuration = 0;
            for (var i = 0; i < 8; i++)
            {
                var (cx, cy, cz) = LookupTables.CornerTable[i];
                cube[i] = wall.DensityAt(x + cx, y + cy, z + cz);
                if (0.5f < cube[i])
                    configuration |= 1 << i;
            }
            // Each entry names a cube edge, and three in a row make one triangle. EdgeIndexes
            // gives the two corners between which the vertex lies.
            foreach (var edge in LookupTables.TriangleTable[configuration])
            {
                int a = LookupTables.EdgeIndexes[edge, 0], b = LookupTables.EdgeIndexes[edge, 1];
                var (ax, ay, az) = LookupTables.CornerTable[a];
                var (bx, by, bz) = LookupTables.CornerTable[b];
                var position = VoxelWall.EdgePoint(new Vector3(x + ax, y + ay, z + az), new Vector3(x + bx, y + by, z + bz), cube[a], cube[b], 0.5f) - half;
                // Positions join when all three floats are equal. Where a sample is exactly 0.5,
                // several edges can end at the same grid point and share one vertex, which welding
                // by grid edge has to match.
                if (!weld.TryGetValue(position, out var index))
                {
                    index = vertices.Count;
                    weld[position] = index;
                    vertices.Add(position);
                }
                triangles.Add(index);
            }
        }
        return (vertices.ToArray(), triangles.ToArray());
    }
}
