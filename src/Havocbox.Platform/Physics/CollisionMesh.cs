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
        var valid = new List<ushort>(indices.Length);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if (indices[i] >= vertices.Length || indices[i + 1] >= vertices.Length || indices[i + 2] >= vertices.Length)
                continue;
            valid.Add(indices[i]);
            valid.Add(indices[i + 1]);
            valid.Add(indices[i + 2]);
        }
        if (valid.Count != indices.Length - indices.Length % 3 || indices.Length % 3 != 0)
            Services.Log.Warning($"Collision mesh: {indices.Length - valid.Count} indices out of range or incomplete were dropped.");
        _vertices = vertices;
        _indices = valid.Count == indices.Length ? indices : valid.ToArray();
        Version++;
        Changed?.Invoke(this);
    }

    internal event Action<CollisionMesh>? Changed;
}
