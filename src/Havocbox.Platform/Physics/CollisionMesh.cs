using System.Numerics;

namespace Havocbox.Platform.Physics;

/// <summary>
/// Triangles for a <see cref="MeshCollider"/> that are never drawn: positions and 16-bit indices, three per
/// triangle, wound like drawn meshes (the face normal cross(b − a, c − a) points outward). Replacing the data
/// tells every collider that uses it to rebuild.
/// </summary>
public sealed class CollisionMesh
{
    private Vector3[] _vertices = [];
    private ushort[] _indices = [];

    public CollisionMesh()
    {
    }

    public CollisionMesh(Vector3[] vertices, ushort[] indices) => SetTriangles(vertices, indices);

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<ushort> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Increases whenever the triangles are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the triangles; indices that point past the vertices are dropped with their triangle.</summary>
    public void SetTriangles(Vector3[] vertices, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        _vertices = vertices;
        _indices = ValidTriangles(indices, vertices.Length, "Collision mesh") ?? indices;
        Version++;
        Changed?.Invoke(this);
    }

    /// <summary>
    /// The triangles of <paramref name="indices"/> whose three indices all point at one of
    /// <paramref name="vertexCount"/> vertices, with a warning naming <paramref name="owner"/> (on the object
    /// <paramref name="objectName"/>, if given) for what was dropped; null when every index is good and the
    /// triangles are whole. The name is joined only for the warning: the good case runs on every rebuild.
    /// </summary>
    internal static ushort[]? ValidTriangles(ReadOnlySpan<ushort> indices, int vertexCount, string owner, string? objectName = null)
    {
        var whole = indices.Length - indices.Length % 3;
        if (whole == indices.Length && Rendering.Mesh.IndexPastVertices(indices, vertexCount) < 0)
            return null;
        var valid = new List<ushort>(whole);
        for (var i = 0; i < whole; i += 3)
        {
            if (indices[i] >= vertexCount || indices[i + 1] >= vertexCount || indices[i + 2] >= vertexCount)
                continue;
            valid.Add(indices[i]);
            valid.Add(indices[i + 1]);
            valid.Add(indices[i + 2]);
        }
        if (objectName != null)
            owner = $"{owner} on '{objectName}'";
        Services.Log.Warning($"{owner}: {indices.Length - valid.Count} indices out of range or incomplete were dropped.");
        return valid.ToArray();
    }

    internal event Action<CollisionMesh>? Changed;
}
