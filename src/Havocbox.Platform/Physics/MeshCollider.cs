using System.Numerics;
using Havocbox.Platform.Services;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics;

/// <summary>
/// A collider made from a run-time <see cref="CollisionMesh"/>: either the convex hull of its points (for
/// moving pieces such as glass shards) or its triangles as they are (for fixed geometry such as voxel walls;
/// triangles collide on their outward side). Assigning <see cref="Mesh"/>, even the same one, rebuilds the shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Setting] private CollisionMesh? _mesh;
    [Setting] private bool _convex;
    private CollisionMesh? _watched;

    public CollisionMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Watch(IsActiveAndEnabled ? value : null);
            Invalidate();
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
        var mesh = _mesh;
        if (mesh == null || mesh.TriangleCount == 0)
            return;
        var source = mesh.Vertices;
        var vertices = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
            vertices[i] = source[i] * scale;
        var indices = mesh.Indices;
        if (_convex)
        {
            var triangles = new JTriangle[mesh.TriangleCount];
            for (var t = 0; t < triangles.Length; t++)
            {
                var a = vertices[indices[3 * t]].ToJitter();
                var b = vertices[indices[3 * t + 1]].ToJitter();
                var c = vertices[indices[3 * t + 2]].ToJitter();
                triangles[t] = new JTriangle(a, b, c);
            }
            try
            {
                shapes.Add(new ConvexHullShape(triangles));
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Mesh collider on '{SceneObject.Name}': no convex hull could be made ({exception.Message}).");
            }
            return;
        }
        var triangleMesh = TriangleMesh.Create<Vector3>(vertices, indices, ignoreDegenerated: true);
        var count = triangleMesh.Indices.Length;
        for (var i = 0; i < count; i++)
            shapes.Add(new TriangleShape(triangleMesh, i));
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
