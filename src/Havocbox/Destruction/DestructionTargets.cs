using System.Numerics;

// What weapons call on the things they hit. The props, panes, walls and characters that answer these arrive
// with their own components; until one exists on an object, the lookup finds nothing and the call is skipped.

/// <summary>A ragdoll character's root (tagged "Ragdoll").</summary>
public interface ICharacter
{
    void BlastRagdoll(float force, Vector3 position, float distance, float damage);
}

/// <summary>A voxel wall that weapons carve (on the voxel-wall layer).</summary>
public interface IVoxelWall
{
    void RemoveTerrain(Vector3 pos, float brushSize, float amplitude);
}

/// <summary>The physics layers and tags the destruction components own.</summary>
public static class DestructionLayers
{
    public const int DeformableSurface = 13;
    public const int DeformableSurface2 = 14;
    public const int Breakable = 16;
    public const int Glass = 17;
    public const int RigidGlass = 20;
    public const int NoArrowStick = 21;
    public const int Destroyable = 27;
    public const string GlassTag = "Glass";
    public const string RagdollTag = "Ragdoll";
    public const string RagdollComponentTag = "RagdollComponent";
}
