using System.Numerics;
using System.Runtime.CompilerServices;
using Havocbox.Platform.Physics.Jitter;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics;

/// <summary>
/// What mesh colliders build from a mesh at a scale, built once and used by every collider of that mesh while the
/// mesh stays as it was (same <c>Version</c>): convex hulls, cloned for each collider (a clone shares the hull's
/// points), and triangle meshes, which Jitter only reads, shared as they are. Broken props come apart into pieces
/// that share a handful of meshes, and every copy of a room shows its walls through its template's triangles;
/// building a hull or a triangle mesh costs tens of microseconds where taking it costs next to nothing.
/// </summary>
internal static class MeshShapeCache
{
    private sealed record Entry(int Version, Vector3 Scale, object Built);

    // Keyed weakly by the mesh, so what was built goes when its mesh does.
    private static readonly ConditionalWeakTable<Rendering.Mesh, Entry> Hulls = new();
    private static readonly ConditionalWeakTable<object, Entry> Surfaces = new();

    /// <summary>A fresh hull shape for <paramref name="mesh"/> at <paramref name="scale"/> if one was built for it as it is now.</summary>
    public static RigidBodyShape? CloneHull(Rendering.Mesh mesh, Vector3 scale) =>
        Hulls.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version && entry.Scale == scale
            ? Clone((RigidBodyShape)entry.Built)
            : null;

    /// <summary>Keeps a copy of a hull just built from <paramref name="mesh"/>, for the colliders that come after.</summary>
    public static void KeepHull(Rendering.Mesh mesh, Vector3 scale, RigidBodyShape hull) =>
        Hulls.AddOrUpdate(mesh, new Entry(mesh.Version, scale, Clone(hull)));

    private static RigidBodyShape Clone(RigidBodyShape hull) =>
        hull is SmallHullShape small ? small.Clone() : ((PointCloudShape)hull).Clone();

    /// <summary>
    /// The triangle mesh built from <paramref name="source"/> (a drawn or a collision mesh) at its
    /// <paramref name="version"/> and <paramref name="scale"/>, if there is one.
    /// </summary>
    public static TriangleMesh? FindSurface(object source, int version, Vector3 scale) =>
        Surfaces.TryGetValue(source, out var entry) && entry.Version == version && entry.Scale == scale
            ? (TriangleMesh)entry.Built
            : null;

    public static void KeepSurface(object source, int version, Vector3 scale, TriangleMesh surface) =>
        Surfaces.AddOrUpdate(source, new Entry(version, scale, surface));

    /// <summary>Drops the triangle mesh of <paramref name="source"/>: a collider given a mesh reads its triangles as they are now.</summary>
    public static void ForgetSurface(object? source)
    {
        if (source != null)
            Surfaces.Remove(source);
    }
}
