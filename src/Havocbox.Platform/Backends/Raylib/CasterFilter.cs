using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// Which opaque draws go into a shadow map: those that cast shadows, and for a lamp only those within its reach and
/// not its own (the bulb would shut its light in).
/// </summary>
internal readonly record struct CasterFilter(Vector3 Centre, float Radius, SceneObject? Excluded)
{
    public static CasterFilter AllCasters => new(Vector3.Zero, float.PositiveInfinity, null);

    public bool Casts(in MeshDraw draw)
    {
        if (!draw.CastsShadow || (Excluded != null && ReferenceEquals(draw.Owner, Excluded)))
            return false;
        if (float.IsPositiveInfinity(Radius))
            return true;
        var bounds = draw.Mesh.Bounds.Transformed(draw.World);
        var reach = Radius + bounds.Extents.Length();
        return Vector3.DistanceSquared(bounds.Center, Centre) <= reach * reach;
    }
}
