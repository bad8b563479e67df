using System.Numerics;
using Havocbox.Platform.Physics.Jitter;
using Havocbox.Platform.Services;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics;

/// <summary>
/// A collider made from run-time triangles: either the convex hull of their points (for moving pieces such as
/// glass shards) or the triangles as they are (for fixed geometry such as voxel walls; triangles collide on their
/// outward side). The triangles come from a drawn <see cref="Rendering.Mesh"/> (<see cref="SharedMesh"/>) or from
/// a <see cref="CollisionMesh"/> of triangles that are never drawn (<see cref="Mesh"/>); setting one clears the
/// other. Assigning either, even the same one again, rebuilds the shape at once (or after the physics step when
/// assigned during one); replacing a collision mesh's triangles rebuilds it before the next step.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Setting] private CollisionMesh? _mesh;
    [Setting] private Rendering.Mesh? _sharedMesh;
    [Setting] private bool _convex;
    private CollisionMesh? _watched;

    // Scratch for the scaled points and a hull's triangles, one set per thread (parallel tests build at once):
    // Jitter copies what it keeps, and a voxel chunk rebuilt after each carve left a copy of its points behind.
    [ThreadStatic] private static Vector3[]? _scaled;
    [ThreadStatic] private static JTriangle[]? _hullTriangles;
    [ThreadStatic] private static Vector3[]? _hullCorners;
    // Jitter widens 16-bit indices into an array of its own for each triangle mesh; widened here, they are read in place.
    [ThreadStatic] private static int[]? _wideIndices;

    public CollisionMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            MeshShapeCache.ForgetSurface(value);
            if (value != null)
                _sharedMesh = null;
            Watch(IsActiveAndEnabled ? value : null);
            RebuildSoon();
        }
    }

    /// <summary>A drawn mesh whose triangles the collider uses as they are now; assign it again after changing it.</summary>
    public Rendering.Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            MeshShapeCache.ForgetSurface(value);
            if (value != null)
            {
                _mesh = null;
                Watch(null);
            }
            RebuildSoon();
        }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; Invalidate(); }
    }

    internal override bool HasVolume => _convex;

    internal override Vector3 ScaledCentre(Vector3 scale) => Vector3.Zero;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        ReadOnlySpan<Vector3> source;
        ReadOnlySpan<ushort> indices;
        object origin;
        int version;
        if (_sharedMesh != null)
        {
            source = _sharedMesh.Vertices;
            indices = _sharedMesh.Indices;
            (origin, version) = (_sharedMesh, _sharedMesh.Version);
        }
        else if (_mesh != null)
        {
            source = _mesh.Vertices;
            indices = _mesh.Indices;
            (origin, version) = (_mesh, _mesh.Version);
        }
        else
            return;
        if (_convex && _sharedMesh != null && MeshShapeCache.CloneHull(_sharedMesh, scale) is { } cached)
        {
            shapes.Add(cached);
            return;
        }
        if (!_convex && MeshShapeCache.FindSurface(origin, version, scale) is { } built)
        {
            AddTriangles(built, shapes);
            return;
        }
        // A drawn mesh edited in place may hold indices past its vertices until it is fixed: its good triangles still collide.
        if (CollisionMesh.ValidTriangles(indices, source.Length, "Mesh collider", SceneObject.Name) is { } valid)
            indices = valid;
        var triangleCount = indices.Length / 3;
        if (triangleCount == 0)
            return;
        var vertices = Scratch(ref _scaled, source.Length);
        for (var i = 0; i < source.Length; i++)
            vertices[i] = source[i] * scale;
        if (_convex)
        {
            var triangles = Scratch(ref _hullTriangles, triangleCount);
            for (var t = 0; t < triangleCount; t++)
            {
                var a = vertices[indices[3 * t]].ToJitter();
                var b = vertices[indices[3 * t + 1]].ToJitter();
                var c = vertices[indices[3 * t + 2]].ToJitter();
                triangles[t] = new JTriangle(a, b, c);
            }
            try
            {
                var span = triangles.AsSpan(0, triangleCount);
                var hull = (RigidBodyShape?)SmallHullShape.TryCreate(span) ?? ExtremePointsHull(vertices, indices);
                if (_sharedMesh != null)
                    MeshShapeCache.KeepHull(_sharedMesh, scale, hull);
                shapes.Add(hull);
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Mesh collider on '{SceneObject.Name}': no convex hull could be made ({exception.Message}).");
            }
            return;
        }
        var wide = Scratch(ref _wideIndices, indices.Length);
        for (var i = 0; i < indices.Length; i++)
            wide[i] = indices[i];
        var triangleMesh = TriangleMesh.Create<Vector3>(vertices.AsSpan(0, source.Length), wide.AsSpan(0, indices.Length), ignoreDegenerated: true);
        MeshShapeCache.KeepSurface(origin, version, scale, triangleMesh);
        AddTriangles(triangleMesh, shapes);
    }

    // A hull of more corners than a small hull takes (a many-sided broken piece) collides as the few of them farthest
    // out along fixed directions: the narrow phase tries every point at each contact, and the drawn mesh keeps its detail.
    private static PointCloudShape ExtremePointsHull(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> indices)
    {
        var corners = Scratch(ref _hullCorners, indices.Length);
        for (var i = 0; i < indices.Length; i++)
            corners[i] = vertices[indices[i]];
        Span<Vector3> kept = stackalloc Vector3[HullReduction.MostPoints];
        var count = HullReduction.Reduce(corners.AsSpan(0, indices.Length), kept);
        Span<JVector> points = stackalloc JVector[count];
        for (var i = 0; i < count; i++)
            points[i] = kept[i].ToJitter();
        return new PointCloudShape(points);
    }

    private static void AddTriangles(TriangleMesh triangleMesh, List<RigidBodyShape> shapes)
    {
        var count = triangleMesh.Indices.Length;
        for (var i = 0; i < count; i++)
            shapes.Add(new TriangleShape(triangleMesh, i));
    }

    private static T[] Scratch<T>(ref T[]? buffer, int length)
    {
        if (buffer == null || buffer.Length < length)
            buffer = new T[Math.Max(length, Math.Max(64, (buffer?.Length ?? 0) * 2))];
        return buffer;
    }

    protected internal override void OnEnable()
    {
        Watch(_mesh);
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        Watch(null);
        base.OnDisable();
    }

    private void Watch(CollisionMesh? mesh)
    {
        if (_watched == mesh)
            return;
        if (_watched != null)
            _watched.Changed -= OnMeshChanged;
        _watched = mesh;
        if (mesh != null)
            mesh.Changed += OnMeshChanged;
    }

    private void OnMeshChanged(CollisionMesh mesh) => Invalidate();
}
