using System.Numerics;
using System.Runtime.InteropServices;

namespace Havocbox.Platform.Rendering.Meshes;

/// <summary>
/// Vertices and triangles on their way into a <see cref="Mesh"/>. Triangles are wound to face the way a given
/// normal points, so builders only say which side is out; degenerate triangles are dropped.
/// </summary>
public sealed class MeshGeometry(int vertexCapacity = 64, int indexCapacity = 192)
{
    private readonly List<Vector3> _positions = new(vertexCapacity);
    private readonly List<Vector3> _normals = new(vertexCapacity);
    private readonly List<Vector2> _uvs = new(vertexCapacity);
    private readonly List<ushort> _indices = new(indexCapacity);

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle wound so that cross(b − a, c − a) points along <paramref name="outward"/>.</summary>
    public void AddFacing(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-16f)
            return;
        if (Vector3.Dot(face, outward) < 0)
            (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A triangle of a surface facing the way its vertices' normals point.</summary>
    public void AddOutward(int a, int b, int c) => AddFacing(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    /// <summary>Two triangles over the corners a, b, c, d (in order round the quad), facing their normals.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddOutward(a, b, c);
        AddOutward(a, c, d);
    }

    /// <summary>The finished mesh; <paramref name="colour"/> fills the vertex colours when given.</summary>
    public Mesh ToMesh(string name, Colour? colour = null)
    {
        var mesh = new Mesh(name);
        Colour[] colours = colour is { } c ? Enumerable.Repeat(c, _positions.Count).ToArray() : [];
        mesh.SetGeometry(CollectionsMarshal.AsSpan(_positions), CollectionsMarshal.AsSpan(_indices), CollectionsMarshal.AsSpan(_normals),
            colours, CollectionsMarshal.AsSpan(_uvs));
        return mesh;
    }
}
