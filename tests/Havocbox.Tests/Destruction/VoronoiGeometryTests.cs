/*
 * Tests the geometry beneath a glass fracture as plain calculation, almost without a scene.
 * VoronoiCalculator turns sites into a diagram, VoronoiClipper cuts a polygon down to one site's
 * cell, and BreakableSurface.MeshFromPolygon gives an outline its thickness. The clipper writes
 * into a list passed by reference, which can be handed back to it from call to call.
 */
using System.Numerics;

namespace Havocbox.Tests.Destruction;

/// <summary>The Voronoi diagram, the cell clipper and the pane extrusion, on the cases a fracture can meet.</summary>
public sealed class VoronoiGeometryTests
{
    /// <summary>
    /// Counter-clockwise and 2 by 2, so the cells cut from it must total 4.
    /// </summary>
    private static readonly Vector2[] Square = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    public static TheoryData<string, Vector2[]> SiteSets => new()
    {
        { "scattered", [new(0.1f, 0.2f), new(-0.5f, 0.4f), new(0.7f, -0.3f), new(-0.2f, -0.8f), new(0.5f, 0.9f), new(-0.9f, -0.1f)] },
        { "duplicates", [new(0.3f, 0.3f), new(0.3f, 0.3f), new(-0.4f, 0.1f), new(0.2f, -0.6f), new(-0.4f, 0.1f)] },
        { "cocircular", [new(0.5f, 0f), new(0f, 0.5f), new(-0.5f, 0f), new(0f, -0.5f), new(0f, 0f)] },
        { "some outside the pane", [new(0f, 0f), new(3f, 3f), new(-4f, 0.5f), new(0.5f, -0.2f), new(2.5f, -3f)] },
        { "a grid", [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f)] },
    };

    [Theory]
    [MemberData(nameof(SiteSets))]
    public void The_cells_cut_a_pane_into_convex_pieces_that_cover_it_once(string name, Vector2[] sites)
    {
        var diagram = new VoronoiCalculator().CalculateDiagram(sites);
        var clipper = new VoronoiClipper();
        List<Vector2>? clipped = null;
        var total = 0f;
        for (var s = 0; s < sites.Length; s++)
        {
            clipper.ClipSite(diagram, Square, s, ref clipped);
            // A cell that misses the pane can come back with fewer than three points and counts as
            // 0.
            var area = clipped!.Count >= 3 ? GlassPlayTests.Area(clipped) : 0f;
            Assert.True(area >= -1e-5f, $"{name}: cell {s} is wound clockwise");
            // Slivers below this size skip the shape checks, where rounding would decide, but
            // still count in the total.
            if (area > 1e-6f)
            {
                Assert.True(GlassPlayTests.IsConvexCounterClockwise(clipped), $"{name}: cell {s} is not convex");
                // Every point of a cell is at least as near its own site as any other.
                var centre = clipped.Aggregate(Vector2.Zero, (a, b) => a + b) / clipped.Count;
                // The mean of the corners lies inside a convex cell and stands for the whole of it
                // here; 1e-4 allows for rounding.
                var own = Vector2.Distance(centre, sites[s]);
                Assert.All(sites, other => Assert.True(Vector2.Distance(centre, other) >= own - 1e-4f, $"{name}: cell {s} holds a point nearer another site"));
            }
            total += area;
        }
        // Convex pieces could still overlap or leave gaps; a total equal to the pane's area speaks
        // against both.
        Assert.Equal(4f, total, 3);
        Assert.True(diagram.Triangulation.Verify());
    }

    [Fact]
    public void Sites_on_one_line_give_line_edges_that_the_clipper_refuses()
    {
        // The bisectors between neighbouring sites on one line are parallel and do not meet, so
        // the edges have no ends. Site 1, clipped below, has such an edge on either side.
        var diagram = new VoronoiCalculator().CalculateDiagram([new(0, 0), new(1, 1), new(2, 2)]);
        Assert.All(diagram.Edges, e => Assert.Equal(VoronoiDiagram.EdgeType.Line, e.Type));
        List<Vector2>? clipped = null;
        var error = Assert.Throws<NotSupportedException>(() => new VoronoiClipper().ClipSite(diagram, Square, 1, ref clipped));
        Assert.Equal("Haven't implemented voronoi halfplanes yet", error.Message);
    }

    [Fact]
    public void A_polygon_inside_a_cell_comes_back_whole_turned_on_by_one_point_per_edge_and_boundary_points_stay()
    {
        // Cell 0 is bounded by x = 5, y = 5 and x + y = −10, so the square lies well inside it.
        var diagram = new VoronoiCalculator().CalculateDiagram([new(0, 0), new(10, 0), new(0, 10), new(-10, -10)]);
        var (first, end) = diagram.EdgesOf(0);
        List<Vector2>? clipped = null;
        new VoronoiClipper().ClipSite(diagram, Square, 0, ref clipped);
        // Each cut moves the start of the list on by one point. Three edges, for example, turn the
        // four points by 3 % 4 = 3, and the list begins at (−1, 1).
        var turn = (end - first) % Square.Length;
        Assert.Equal(Square.Skip(turn).Concat(Square.Take(turn)), clipped!);

        // A pane touching the cell's edge x = 5 keeps the touching points.
        Vector2[] touching = [new(4, -1), new(5, -1), new(5, 1), new(4, 1)];
        new VoronoiClipper().ClipSite(diagram, touching, 0, ref clipped);
        Assert.Contains(new Vector2(5, -1), clipped!);
        Assert.Contains(new Vector2(5, 1), clipped!);
    }

    /// <summary>
    /// The point (0.5, 0) lies on the line itself, and the origin is a corner of the circle's own
    /// triangle. That circle is centred at (0.5, 0.5), so (0.4, 0.4) is well inside. The last call
    /// takes a point and a direction for each line, here the parallels y = 0 and y = 1, which have
    /// no finite meeting point.
    /// </summary>
    [Fact]
    public void The_predicates_count_edges_as_inside_and_circle_corners_as_outside()
    {
        Assert.True(Geom.ToTheLeft(new Vector2(0.5f, 0), Vector2.Zero, Vector2.UnitX));
        Assert.False(Geom.InsideCircumcircle(Vector2.Zero, Vector2.Zero, Vector2.UnitX, Vector2.UnitY));
        Assert.True(Geom.InsideCircumcircle(new Vector2(0.4f, 0.4f), Vector2.Zero, Vector2.UnitX, Vector2.UnitY));
        Assert.False(Geom.LineLineIntersection(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.UnitX).IsReal());
    }

    /// <summary>
    /// Because float.MaxValue must pass, the vector checks cannot go by a squared length, which
    /// would overflow to infinity.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(float.NaN, false)]
    [InlineData(0f, true)]
    [InlineData(float.MaxValue, true)]
    public void Only_finite_values_are_real(float value, bool real)
    {
        Assert.Equal(real, value.IsReal());
        Assert.Equal(real, new Vector2(1, value).IsReal());
        Assert.Equal(real, new Vector3(1, 2, value).IsReal());
    }

    /// <summary>
    /// The front and back take n − 2 triangles each and the n sides two each: 2(n − 2) + 2n = 4n −
    /// 4, which is 12 for n = 4.
    /// </summary>
    [Theory]
    [InlineData(3, 18, 8)]
    [InlineData(4, 24, 12)]
    public void The_extruded_slab_has_six_vertices_a_point_and_four_triangles_a_point_less_four(int corners, int vertices, int triangles)
    {
        var polygon = Enumerable.Range(0, corners).Select(i => new Vector2(MathF.Cos(MathF.Tau * i / corners), MathF.Sin(MathF.Tau * i / corners))).ToList();
        var mesh = BreakableSurface.MeshFromPolygon(polygon, 0.04f);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[3 * t], b = mesh.Indices[3 * t + 1], c = mesh.Indices[3 * t + 2];
            // The order of a triangle's corners decides which way it faces, and that must agree
            // with its stored normal.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0, $"triangle {t} faces away from its normal");
        }
    }

    [Fact]
    public void A_side_of_no_length_still_gets_a_real_normal_and_the_normal_draws_stay_finite()
    {
        using var host = new Havocbox.Platform.Hosting.HeadlessHost();
        // The corner (1, 0) comes twice in a row. The side between the two has no direction, and
        // simply normalising it would give NaN.
        var mesh = BreakableSurface.MeshFromPolygon([new(0, 0), new(1, 0), new(1, 0), new(0, 1)], 0.04f);
        Assert.All(mesh.Normals, n => Assert.True(n.IsReal() && MathF.Abs(n.Length() - 1f) < 1e-4f));
        // A draw that is not finite could be rare, so many are taken.
        for (var i = 0; i < 100_000; i++)
            Assert.True(BreakableSurface.NormalizedRandom(0.5f, 0.5f).IsReal());
    }
}
