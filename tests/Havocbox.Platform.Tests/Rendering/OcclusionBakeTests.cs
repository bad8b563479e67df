using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class OcclusionBakeTests
{
    // A 6 m square floor (the unit plane scaled), a wall standing on its left edge and a 1 m box on it, nearer the right.
    private static readonly Matrix4x4 FloorPlacement = Matrix4x4.CreateScale(6f, 1f, 6f);
    private static readonly Bounds Wall = Bounds.FromMinMax(new Vector3(-3.2f, 0, -3), new Vector3(-3f, 3, 3));
    private static readonly Bounds Box = Bounds.FromMinMax(new Vector3(1, 0, -0.5f), new Vector3(2, 1, 0.5f));

    private static Mesh BakedFloor() => OcclusionBake.Bake(MeshBuilder.Plane(1f, 1f, 1, Colour.White), FloorPlacement, [Wall, Box]);

    /// <summary>The occlusion of the baked vertex nearest to a point of the floor.</summary>
    private static float Near(Mesh baked, float x, float z)
    {
        var best = 0;
        for (var i = 1; i < baked.VertexCount; i++)
        {
            if (Vector3.DistanceSquared(Vector3.Transform(baked.Vertices[i], FloorPlacement), new Vector3(x, 0, z))
                < Vector3.DistanceSquared(Vector3.Transform(baked.Vertices[best], FloorPlacement), new Vector3(x, 0, z)))
                best = i;
        }
        return baked.Occlusion[best];
    }

    [Fact]
    public void The_floor_darkens_into_the_corner_with_the_wall_and_at_the_foot_of_the_box_and_stays_open_between()
    {
        var baked = BakedFloor();

        Assert.Equal(baked.VertexCount, baked.Occlusion.Length);
        var open = Near(baked, -0.5f, -2f);
        var byTheWall = Near(baked, -2.9f, -2f);
        var atTheBox = Near(baked, 0.9f, 0f);
        Assert.Equal(0f, open, 3);
        Assert.InRange(byTheWall, 0.25f, 1f);
        Assert.InRange(atTheBox, 0.15f, 1f);
        // Further from the wall, less shut off.
        Assert.True(Near(baked, -2.5f, -2f) < byTheWall);
    }

    [Fact]
    public void A_surface_is_cut_up_only_where_something_stands_in_front_of_it_and_keeps_its_look()
    {
        var plane = MeshBuilder.Plane(1f, 1f, 1, Colour.White);

        var alone = OcclusionBake.Bake(plane, FloorPlacement, []);
        var baked = BakedFloor();

        Assert.Equal(plane.TriangleCount, alone.TriangleCount);
        Assert.All(alone.Occlusion, o => Assert.Equal(0f, o));
        Assert.True(baked.TriangleCount > 100 * plane.TriangleCount);
        Assert.True(baked.VertexCount <= Mesh.MaxVertices);
        // Same facing and the same spread of texture coordinates as the plane it came from.
        Assert.All(baked.Normals, n => Assert.True(n.Y > 0.99f));
        Assert.True(Vector3.Distance(plane.Bounds.Min, baked.Bounds.Min) + Vector3.Distance(plane.Bounds.Max, baked.Bounds.Max) < 1e-4f);
        Assert.Equal(plane.Uvs.Min(uv => uv.X), baked.Uvs.Min(uv => uv.X), 4);
        Assert.Equal(plane.Uvs.Max(uv => uv.Y), baked.Uvs.Max(uv => uv.Y), 4);
        for (var t = 0; t < baked.Indices.Length; t += 3)
        {
            var v = baked.Vertices;
            var face = Vector3.Cross(v[baked.Indices[t + 1]] - v[baked.Indices[t]], v[baked.Indices[t + 2]] - v[baked.Indices[t]]);
            Assert.True(face.Y > 0f, "a cut triangle turned over");
        }
    }
}
