/*
 * Tests the mesh kit's lathe, bevelled box, extrusion and tube by geometry and by exact counts.
 * One theory runs every sample solid through the same checks: valid indices, no open edges,
 * positive volume, and normals that agree with their faces. OpenEdges and SignedVolume do the
 * measuring, and volume means something only once the mesh is known to be closed. The remaining
 * tests pin vertex and triangle counts, which depend on where points are doubled for seams and
 * hard edges.
 */
using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Rendering.Meshes;

namespace Havocbox.Platform.Tests.Rendering.Meshes;

public sealed class MeshKitTests
{
    /// <summary>
    /// Each point is a radius and a height. The first and last radius are 0, which closes the lathe
    /// at both ends.
    /// </summary>
    private static readonly Vector2[] Bottle =
    [
        new(0, 0), new(0.4f, 0), new(0.42f, 0.05f), new(0.42f, 1.2f), new(0.3f, 1.5f), new(0.12f, 1.7f), new(0.12f, 2f), new(0, 2f),
    ];

    /// <summary>
    /// The samples include awkward cases: a bevel of 0.5 on a unit cube leaves no flat width, the
    /// extrusion has an inward corner at (0.6, 0.3), and the tube bends twice.
    /// </summary>
    public static TheoryData<string, Mesh> ClosedSolids => new()
    {
        { "bottle lathe", Lathe.Turn("bottle", Bottle, 16) },
        { "smooth lathe", Lathe.Turn("bulge", [new(0, -1), new(0.4f, -0.95f), new(0.5f, 0), new(0.4f, 0.95f), new(0, 1)], 20, smoothDegrees: 90f) },
        { "bevelled box", BevelledBox.Make(new Vector3(1.2f, 0.06f, 0.9f), 0.02f) },
        { "bevelled cube", BevelledBox.Make(Vector3.One, 0.5f, steps: 4) },
        { "concave extrusion", Extrusion.Make([new(0, 0), new(1, 0), new(1, 1), new(0.6f, 1), new(0.6f, 0.3f), new(0, 0.3f)], 0.1f) },
        { "bent tube", Tube.Along([Vector3.Zero, new(0, 1, 0), new(0.5f, 1.5f, 0), new(1.5f, 1.5f, 0.5f)], 0.05f) },
    };

    [Theory]
    [MemberData(nameof(ClosedSolids))]
    public void Every_kit_shape_is_a_closed_solid_whose_faces_and_normals_point_out(string _, Mesh mesh)
    {
        Assert.True(mesh.VertexCount is > 0 and <= Mesh.MaxVertices);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Equal(0, OpenEdges(mesh));
        Assert.True(SignedVolume(mesh) > 0, "the faces wind inward");
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]));
            // A dot product above 0.2 allows a smoothed normal to lean up to about 78° from its
            // face. A triangle without area normalises to NaN, which fails the comparison.
            foreach (var i in (ReadOnlySpan<int>)[a, b, c])
                Assert.True(Vector3.Dot(face, mesh.Normals[i]) > 0.2f, $"normal of vertex {i} points away from its face");
        }
    }

    [Theory]
    [InlineData(8, 16)]
    [InlineData(24, 16)]
    [InlineData(5, 64)]
    public void A_smooth_lathe_has_a_ring_per_profile_point_and_closes_where_the_profile_meets_the_axis(int points, int segments)
    {
        // A half circle: every bend is gentle, so no point is doubled; its two ends lie on the axis.
        var profile = Enumerable.Range(0, points)
            .Select(i => MathF.PI * i / (points - 1) - MathF.PI / 2)
            .Select(a => new Vector2(MathF.Cos(a), MathF.Sin(a)) * new Vector2(MathF.Abs(MathF.Cos(a)) < 1e-6f ? 0 : 1, 1))
            .ToArray();
        var mesh = Lathe.Turn("ball", profile, segments, smoothDegrees: 90f);
        // Every ring has one vertex more than it has segments, as the seam is doubled. With 8
        // points and 16 segments that is 8 * 17 = 136 vertices and 2 * 16 * 6 = 192 triangles.
        Assert.Equal(points * (segments + 1), mesh.VertexCount);
        // Each band between rings is two triangles per segment, except the two ends, which fan in to the axis.
        Assert.Equal(2 * segments * (points - 2), mesh.TriangleCount);
        Assert.Equal(0, OpenEdges(mesh));
    }

    [Fact]
    public void A_lathe_keeps_its_hard_edges_and_stays_open_where_the_profile_ends_off_the_axis()
    {
        // A shade: a cone with a flat lip turned in sharply, both ends open.
        var mesh = Lathe.Turn("shade", [new(0.5f, 0), new(0.2f, 0.4f), new(0.1f, 0.4f)], 12);
        Assert.Equal(4 * 13, mesh.VertexCount); // the bend at the rim is doubled
        Assert.Equal(2 * 12 * 2, mesh.TriangleCount);
        // Both rims of 12 segments have no neighbour. The doubled ring at the bend adds nothing,
        // because OpenEdges welds it by position.
        Assert.Equal(2 * 12, OpenEdges(mesh));
    }

    [Fact]
    public void A_bevelled_box_keeps_its_size_and_flat_faces_between_rounded_edges()
    {
        var size = new Vector3(0.45f, 0.05f, 0.45f);
        var mesh = BevelledBox.Make(size, 0.01f, steps: 2);
        // With 2 steps a face is 5 cells across, 2 for each bevel and 1 flat, hence 6 * 6 points
        // and 25 * 2 triangles.
        Assert.Equal(6 * 36, mesh.VertexCount);
        Assert.Equal(6 * 25 * 2, mesh.TriangleCount);
        Assert.Equal(size, mesh.Bounds.Size, new Vector3Comparer(1e-5f));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            // Taking absolute values lets one comparison serve opposite faces: for top and bottom
            // alike, |y| must be 0.025.
            var axis = Vector3.Abs(n);
            // Wherever a face is flat its normal is an axis, and all its points lie in the box's side.
            if (MathF.Max(axis.X, MathF.Max(axis.Y, axis.Z)) > 0.99999f)
                Assert.Equal(Vector3.Dot(Vector3.Abs(mesh.Vertices[i]), axis), Vector3.Dot(size / 2f, axis), 4);
        }
    }

    [Fact]
    public void Extrusion_and_tube_have_the_expected_counts()
    {
        var outline = new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0.5f, 0.4f), new(0, 1) };
        var slab = Extrusion.Make(outline, 0.2f);
        // Five outline points give 10 cap vertices and 20 for the sides, where each side has four
        // of its own.
        Assert.Equal(6 * outline.Length, slab.VertexCount);
        Assert.Equal(2 * (outline.Length - 2) + 2 * outline.Length, slab.TriangleCount);

        var tube = Tube.Along([Vector3.Zero, Vector3.UnitY, new Vector3(1, 1, 0)], 0.1f, segments: 10);
        // Three path points give three rings of 11, and each end cap adds 11 vertices and a fan of
        // 10 triangles.
        Assert.Equal(3 * 11 + 2 * 11, tube.VertexCount);
        Assert.Equal(2 * 10 * 2 + 2 * 10, tube.TriangleCount);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, so a constant is
        /// used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>Edges (welded by position) that do not have exactly one partner going the other way.</summary>
    private static int OpenEdges(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Id(Vector3 p)
        {
            // Rounding to a grid of 0.0001 gives vertices doubled for seams or hard edges one id,
            // so 0.42 becomes 4200. Detail finer than that would merge.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id))
                ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var a = Id(mesh.Vertices[mesh.Indices[t + k]]);
                var b = Id(mesh.Vertices[mesh.Indices[t + (k + 1) % 3]]);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        // Only directions that occur are keys, so a rim edge used by one triangle counts once. An
        // edge used twice in the same direction also counts as open.
        return edges.Count(e => e.Value != 1 || edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != 1);
    }

    /// <summary>
    /// Sums the signed tetrahedra between the origin and each triangle; counter-clockwise winding
    /// seen from outside gives a positive total. The triangle X, Y, Z alone gives 1/6.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            volume += Vector3.Dot(mesh.Vertices[mesh.Indices[t]], Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]])) / 6f;
        return volume;
    }
}
