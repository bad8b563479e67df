using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics;

/// <summary>
/// The convex hull of each drawn mesh at each scale, built once and cloned for every collider that uses it. Broken
/// props come apart into pieces that share a handful of meshes, and building a hull costs tens of microseconds
/// where a clone, which shares the hull's points, costs next to nothing.
/// </summary>
internal static class ConvexHullCache
{
    private sealed record Entry(int Version, Vector3 Scale, ConvexHullShape Prototype);

    // Keyed weakly by the mesh, so a hull goes when its mesh does.
    private static readonly ConditionalWeakTable<Rendering.Mesh, Entry> Hulls = new();

    /// <summary>A fresh hull shape for <paramref name="mesh"/> at <paramref name="scale"/> if one was built for it as it is now.</summary>
    public static ConvexHullShape? Clone(Rendering.Mesh mesh, Vector3 scale) =>
        Hulls.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version && entry.Scale == scale ? entry.Prototype.Clone() : null;

    /// <summary>Keeps a copy of a hull just built from <paramref name="mesh"/>, for the colliders that come after.</summary>
    public static void Keep(Rendering.Mesh mesh, Vector3 scale, ConvexHullShape hull) =>
        Hulls.AddOrUpdate(mesh, new Entry(mesh.Version, scale, hull.Clone()));
}
