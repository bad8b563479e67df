using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// A voxel chunk as its fill leaves it: the densities, the drawn surface and the collision triangles, merged to as
/// few as its flat faces allow. Made once, on the template chunk; the template and every copy of it show it until
/// one of them is carved, which then makes a surface of its own. Never changed once made.
/// </summary>
internal sealed class VoxelFill(VoxelFill.Shape shape, float[] densities, Mesh mesh, CollisionMesh collider)
{
    /// <summary>What decides the fill and its look: a chunk with other settings makes its own.</summary>
    public readonly record struct Shape(Vector3 Size, VoxelWall.StructureType Type, Colour Face, Colour Core, float TextureScale);

    public Shape Of { get; } = shape;

    /// <summary>The grid's densities, x-major.</summary>
    public float[] Densities { get; } = densities;

    public Mesh Mesh { get; } = mesh;

    public CollisionMesh Collider { get; } = collider;
}
