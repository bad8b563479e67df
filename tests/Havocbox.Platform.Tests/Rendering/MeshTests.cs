/*
 * Covers the geometry rules of Mesh and the stock shapes of MeshBuilder. Bad input must leave a
 * mesh untouched, and Version is how a change is noticed, whether made through SetGeometry or
 * announced by MarkChanged. Other tests check that pose copies do not write through to their
 * source, and that winding, normals and bounds agree.
 */
using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Wound so that Y cross X gives -Z, the facing that the test of generated normals expects.
    /// </summary>
    private static readonly Vector3[] Triangle = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];

    /// <summary>
    /// Each row breaks one rule and keeps the others, so the logged text shows which check refused
    /// it. The oversized row, for instance, uses only indices 0 to 2, which are valid.
    /// </summary>
    public static TheoryData<string, Vector3[], ushort[], Colour[], string> BadGeometry => new()
    {
        { "index past the end", Triangle, [0, 1, 3], [], "past the last" },
        { "indices not in threes", Triangle, [0, 1], [], "whole triangles" },
        { "colours for some vertices", Triangle, [0, 1, 2], [Colour.Red], "colours for 3 vertices" },
        { "more vertices than 16 bits address", new Vector3[Mesh.MaxVertices + 1], [0, 1, 2], [], "16-bit" },
    };

    [ExpectsLoggedErrors]
    [Theory]
    [MemberData(nameof(BadGeometry))]
    public void Bad_geometry_is_refused_with_a_logged_reason_and_the_mesh_stays_as_it_was(
        string _, Vector3[] vertices, ushort[] indices, Colour[] colours, string reason)
    {
        var log = new MemoryLogSink();
        // Log is shared by the whole process, so the sink has to come off in the finally block
        // even when an assertion throws.
        Log.AddSink(log);
        try
        {
            var mesh = MeshBuilder.Quad(1, 1);
            var version = mesh.Version;

            Assert.False(mesh.SetGeometry(vertices, indices, colours: colours));

            Assert.True(log.Contains(LogLevel.Error, reason));
            Assert.Equal(4, mesh.VertexCount);
            Assert.Equal(version, mesh.Version);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Changing_colours_in_place_is_seen_after_marking_the_mesh_changed()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Colour.White);
        var version = mesh.Version;

        mesh.Colours[0] = Colour.Red;
        // Writing an array element gives the mesh no signal; this call is what moves Version on.
        mesh.MarkChanged();

        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(Colour.Red, mesh.Colours[0]);
    }

    [Fact]
    public void A_pose_copy_moves_its_own_vertices_and_replacing_its_colours_or_geometry_leaves_the_source_as_it_was()
    {
        var source = MeshBuilder.Box(Vector3.One, Colour.White);
        // These are real array copies. Comparing the source with its own arrays would pass even if
        // the pose copy had written into them.
        var (vertices, indices, colours) = (source.Vertices.ToArray(), source.Indices.ToArray(), source.Colours.ToArray());

        var posed = Mesh.PoseCopy(source, "posed");
        Assert.Equal(vertices, posed.Vertices);
        Assert.Equal(source.Bounds, posed.Bounds);
        posed.Vertices[0] += Vector3.UnitX;
        posed.FillColours(Colour.Red);
        Assert.All(posed.Colours, c => Assert.Equal(Colour.Red, c));
        Assert.Equal(vertices, source.Vertices);
        Assert.Equal(colours, source.Colours);

        var other = Mesh.PoseCopy(source, "other");
        other.SetGeometry(vertices, indices.Reverse().ToArray());
        Assert.Equal(indices, source.Indices);
    }

    [Fact]
    public void Geometry_without_normals_gets_normals_facing_the_way_its_triangles_wind()
    {
        var mesh = new Mesh();
        mesh.SetGeometry(Triangle, [0, 1, 2]);

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // The corners span 0 to 1 in X and Y, giving a centre of 0.5 and a half size of 0.5.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0)), mesh.Bounds);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveShape.Quad, 1f, 1f, 0f)]
    public void Stock_shapes_have_their_size_and_every_triangle_faces_outwards(PrimitiveShape shape, float x, float y, float z)
    {
        var mesh = MeshBuilder.Shared(shape);

        Assert.Same(mesh, MeshBuilder.Shared(shape));
        var size = mesh.Bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
        Assert.True(mesh.VertexCount <= Mesh.MaxVertices);
        var v = mesh.Vertices;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product follows the winding, and its dot with the summed vertex normals
            // must be above zero. A triangle without area gives zero and fails too.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} of {shape} winds against its normals");
            // The solids surround the origin, so a triangle's centre also points outwards. Plane
            // and quad pass through the origin, where this product would be zero.
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad))
                Assert.True(Vector3.Dot(normal, (v[a] + v[b] + v[c]) / 3f) > 0, $"triangle {i / 3} of {shape} faces inwards");
        }
    }
}
