using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// A point light: position, colour × intensity and range. One that casts shadows has a <see cref="ShadowCone"/>
/// (full angle, radians; 0 when it casts none) round <see cref="Direction"/>, and its <see cref="Owner"/> (whose own
/// meshes, the bulb, cast no shadow from it).
/// </summary>
public readonly record struct PointLight(Vector3 Position, Colour Colour, float Range, Vector3 Direction = default, float ShadowCone = 0f,
    SceneObject? Owner = null)
{
    public bool CastsShadows => ShadowCone > 0f;
}
