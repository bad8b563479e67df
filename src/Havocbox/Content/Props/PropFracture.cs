using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// Cuts props into the pieces of their broken versions: Voronoi cells of random sites (shards, chunks), parallel
/// slices (planks, halves) or a prop's own parts. Each piece becomes a loose body with the prop's material, a
/// convex collider that fits its mesh and a share of the prop's mass by volume. Broken versions are templates,
/// built once per kind of prop and copied when a prop breaks.
/// </summary>
public static class PropFracture
{
    /// <summary>No piece weighs less than this, so the lightest splinters still fall and knock like things.</summary>
    private const float LeastPieceMass = 0.03f;

    private static readonly Dictionary<string, SceneObject> Templates = [];

    // The meshes of the pieces made so far, by piece name. Pieces of one shape share a mesh whatever their colour
    // (bottles of every colour break alike), so the convex hull built at the first break serves every colour after.
    private static readonly Dictionary<string, List<Mesh>> PieceMeshes = [];

    /// <summary>One piece of a broken version: its solid in the prop's own space and its colour.</summary>
    public readonly record struct Piece(ConvexSolid Solid, Colour Colour);

    /// <summary>
    /// The broken version of the prop called <paramref name="name"/>, made of <paramref name="pieces"/>: built the
    /// first time <paramref name="key"/> (its name, shape and colour) is asked for and shared after that.
    /// </summary>
    public static SceneObject BrokenVersion(string name, string key, Kind material, float mass, Func<IEnumerable<Piece>> pieces)
    {
        if (Templates.TryGetValue(key, out var template))
            return template;
        template = SceneObject.CreateTemplate(name + " broken");
        var list = pieces().ToList();
        var total = 0f;
        foreach (var piece in list)
            total += piece.Solid.Volume;
        for (var i = 0; i < list.Count; i++)
            AddPiece(template.Transform, $"{name} piece {i}", list[i], material, MathF.Max(LeastPieceMass, mass * list[i].Solid.Volume / total));
        Templates[key] = template;
        return template;
    }

    /// <summary>The Voronoi cells, inside the solid, of <paramref name="count"/> sites scattered through its box.</summary>
    public static IEnumerable<ConvexSolid> Shatter(ConvexSolid solid, int count, int seed)
    {
        var random = new RandomSource(seed);
        var bounds = solid.Bounds;
        var sites = new Vector3[count];
        for (var i = 0; i < count; i++)
            sites[i] = bounds.Min + bounds.Size * new Vector3(random.Value, random.Value, random.Value);
        foreach (var site in sites)
            if (solid.Cell(site, sites) is { } cell)
                yield return cell;
    }

    /// <summary>The solid cut across <paramref name="axis"/> into <paramref name="count"/> slabs of equal depth.</summary>
    public static IEnumerable<ConvexSolid> Slices(ConvexSolid solid, Vector3 axis, int count)
    {
        axis = Vector3.Normalize(axis);
        var bounds = solid.Bounds;
        var from = Vector3.Dot(axis, bounds.Min);
        var to = Vector3.Dot(axis, bounds.Max);
        if (from > to)
            (from, to) = (to, from);
        var step = (to - from) / count;
        for (var i = 0; i < count; i++)
        {
            var slab = solid.Clip(axis, from + step * (i + 1))?.Clip(-axis, -(from + step * i));
            if (slab != null)
                yield return slab;
        }
    }

    /// <summary>The six walls of a hollow box, each <paramref name="wall"/> thick: a carton's flaps or a crate's sides.</summary>
    public static IEnumerable<ConvexSolid> Walls(Vector3 centre, Vector3 size, float wall)
    {
        var h = size / 2f - new Vector3(wall / 2f);
        yield return ConvexSolid.Box(centre + new Vector3(0, h.Y, 0), new Vector3(size.X, wall, size.Z));
        yield return ConvexSolid.Box(centre - new Vector3(0, h.Y, 0), new Vector3(size.X, wall, size.Z));
        var inner = size.Y - 2f * wall;
        yield return ConvexSolid.Box(centre + new Vector3(h.X, 0, 0), new Vector3(wall, inner, size.Z));
        yield return ConvexSolid.Box(centre - new Vector3(h.X, 0, 0), new Vector3(wall, inner, size.Z));
        var middle = size.X - 2f * wall;
        yield return ConvexSolid.Box(centre + new Vector3(0, 0, h.Z), new Vector3(middle, inner, wall));
        yield return ConvexSolid.Box(centre - new Vector3(0, 0, h.Z), new Vector3(middle, inner, wall));
    }

    /// <summary>A mesh made before with the same name, points and triangles as <paramref name="made"/>, or <paramref name="made"/>.</summary>
    private static Mesh SharedMesh(Mesh made)
    {
        if (!PieceMeshes.TryGetValue(made.Name, out var alike))
            PieceMeshes[made.Name] = alike = [];
        foreach (var mesh in alike)
            if (mesh.Vertices.AsSpan().SequenceEqual(made.Vertices) && mesh.Indices.AsSpan().SequenceEqual(made.Indices))
                return mesh;
        alike.Add(made);
        return made;
    }

    private static void AddPiece(Transform parent, string name, Piece piece, Kind material, float mass)
    {
        var centre = piece.Solid.Centroid;
        var mesh = SharedMesh(piece.Solid.ToMesh(name, centre));
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = centre;
        node.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        node.AddComponent<MeshRenderer>(r => r.SharedMaterial = PropKit.Paint(piece.Colour));
        node.AddComponent<MeshCollider>(c =>
        {
            c.Convex = true;
            c.SharedMesh = mesh;
        });
        node.AddComponent<RigidBody>(b => b.Mass = mass);
        node.AddComponent<ObjectProperties>(p => p._objectMaterial = material);
        node.AddComponent<BrokenPiece>();
    }
}
