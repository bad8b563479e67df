using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// Which opaque draws go into a shadow map: those that cast shadows, and for a lamp only those inside its view (its
/// cone out to its range) and not its own (the bulb would shut its light in); with <see cref="ChangingMeshes"/>, only
/// those whose meshes change often (<see cref="Mesh.Dynamic"/>: posed dummies) or only the others.
/// </summary>
internal readonly record struct CasterFilter(Frustum? View, SceneObject? Excluded, bool? ChangingMeshes = null)
{
    public static CasterFilter AllCasters => new(null, null);

    public bool Casts(in MeshDraw draw)
    {
        if (!draw.CastsShadow || (Excluded != null && ReferenceEquals(draw.Owner, Excluded)))
            return false;
        if (ChangingMeshes is { } changing && draw.Mesh.Dynamic != changing)
            return false;
        if (View is not { } view)
            return true;
        var bounds = draw.Mesh.Bounds.Transformed(draw.World);
        return view.Intersects(bounds.Center, bounds.Extents.Length());
    }
}
