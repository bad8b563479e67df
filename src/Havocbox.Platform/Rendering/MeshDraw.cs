using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>One mesh drawn with one material at one world matrix (row-vector convention).</summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, ShadingParameters Shading, Matrix4x4 World, float Distance,
    SceneObject Owner, bool CastsShadow = true);
