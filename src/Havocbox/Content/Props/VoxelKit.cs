using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// Carvable walls and beams for the rooms: <see cref="VoxelWall"/> chunks side by side on the voxel-wall layer,
/// drawn in the look of their material. A carve rebuilds only the chunks it reached, so chunks are kept small.
/// </summary>
public static class VoxelKit
{
    /// <summary>Cubes along a chunk's side: a carved chunk of this size rebuilds its mesh and collider well inside a millisecond.</summary>
    public const int ChunkCubes = 8;

    /// <summary>What a carvable surface is made of: its texture, the tint of its skin and of what carving uncovers, its dust and its knock sound.</summary>
    public sealed record Look(string Name, Func<Texture> Texture, Colour Face, Colour Core, Colour Dust, Kind Sound);

    public static readonly Look Brick = new("Brick", () => SurfaceTextures.Brick,
        Face: Colour.White, Core: new Colour(0.56f, 0.42f, 0.38f), Dust: Colour.FromHex("#a5634a"), Kind.WALL);

    public static readonly Look Concrete = new("Concrete", () => SurfaceTextures.Concrete,
        Face: new Colour(0.95f, 0.95f, 0.93f), Core: new Colour(0.58f, 0.57f, 0.54f), Dust: Colour.FromHex("#b8b5ad"), Kind.WALL);

    public static readonly Look Timber = new("Timber", () => SurfaceTextures.Timber,
        Face: Colour.White, Core: new Colour(0.78f, 0.66f, 0.52f), Dust: Colour.FromHex("#9a6a3c"), Kind.WOOD);

    private static readonly Dictionary<Look, (Material Material, Poolable Dust)> Made = [];

    /// <summary>
    /// A wall of whole cubes whose front face (towards −z) has its bottom centre at <paramref name="frontBottom"/>,
    /// as chunks under one parent.
    /// </summary>
    public static SceneObject Wall(Transform parent, string name, Vector3 frontBottom, int cubesWide, int cubesHigh, int cubesDeep,
        float cubeSize, Look look)
    {
        var wall = new SceneObject(name, parent);
        wall.Transform.LocalPosition = frontBottom;
        var index = 0;
        for (var x = 0; x < cubesWide; x += ChunkCubes)
        for (var y = 0; y < cubesHigh; y += ChunkCubes)
        {
            var size = new Vector3(Math.Min(ChunkCubes, cubesWide - x), Math.Min(ChunkCubes, cubesHigh - y), cubesDeep);
            var centre = new Vector3(x - cubesWide / 2f + size.X / 2f, y + size.Y / 2f, size.Z / 2f) * cubeSize;
            Chunk(wall.Transform, $"{name} chunk {index++}", centre, size, cubeSize,
                VoxelWall.StructureType.Wall, look);
        }
        return wall;
    }

    /// <summary>
    /// A beam of <paramref name="crossCubes"/> × <paramref name="crossCubes"/> cubes and <paramref name="length"/>
    /// (rounded to whole cubes) centred at <paramref name="centre"/>, along the direction <paramref name="rotation"/>
    /// turns the up axis to; its four long sides are drawn and its ends are open, to be hidden in what it meets.
    /// </summary>
    public static SceneObject Beam(Transform parent, string name, Vector3 centre, Quaternion rotation, float length, int crossCubes,
        float cubeSize, Look look)
    {
        var beam = new SceneObject(name, parent);
        beam.Transform.LocalPosition = centre;
        beam.Transform.LocalRotation = rotation;
        var cubesLong = Math.Max(1, (int)MathF.Round(length / cubeSize));
        var index = 0;
        for (var y = 0; y < cubesLong; y += ChunkCubes * 2)
        {
            var size = new Vector3(crossCubes, Math.Min(ChunkCubes * 2, cubesLong - y), crossCubes);
            var middle = new Vector3(0f, y - cubesLong / 2f + size.Y / 2f, 0f) * cubeSize;
            Chunk(beam.Transform, $"{name} chunk {index++}", middle, size, cubeSize,
                VoxelWall.StructureType.Beam, look);
        }
        return beam;
    }

    /// <summary>Metres between a carvable back wall's front face and the facade across the street.</summary>
    private const float StreetWidth = 2.4f;

    /// <summary>
    /// What a hole in a carvable back wall shows and where what flies through it lands: a paved strip and, across
    /// it, a thick facade with lit windows. The facade stops what a blast throws through the wall (a carvable wall
    /// is too thin to stop the fastest pieces itself), inside the room's boundary, so it lies outside in view.
    /// </summary>
    public static void StreetBehind(Transform room, float width, float height, float wallFront, Colour facade)
    {
        const float thick = 3f;
        PropKit.Block(room, "Street", new Vector3(0, -thick / 2f, wallFront + StreetWidth / 2f), new Vector3(width + 2f * thick, thick, StreetWidth),
            Colour.FromHex("#2b2b30"), Kind.ROCK);
        var across = PropKit.Block(room, "Facade across the street", new Vector3(0, height / 2f, wallFront + StreetWidth + thick / 2f),
            new Vector3(width + 2f * thick, height + 2f, thick), facade, Kind.WALL);
        across.GetComponent<MeshRenderer>()!.SharedMaterial = PropKit.Paint(facade, emission: 0.35f);
        for (var i = 0; i < 6; i++)
        {
            var window = new SceneObject("Window across the street", room);
            window.Transform.LocalPosition = new Vector3(-width / 2f + 1f + i * (width - 2f) / 5f, 1.2f + (i % 2) * 1.3f, wallFront + StreetWidth - 0.02f);
            window.Transform.LocalScale = new Vector3(0.9f, 0.7f, 0.05f);
            var lit = i % 3 != 1;
            PropKit.Draw(window, PrimitiveShape.Cube, lit ? Colour.FromHex("#ffcf7a") : Colour.FromHex("#3a4560"), emission: lit ? 2.5f : 0.3f);
        }
    }

    private static void Chunk(Transform parent, string name, Vector3 centre, Vector3 size, float cubeSize,
        VoxelWall.StructureType type, Look look)
    {
        var (material, dust) = Parts(look);
        var chunk = new SceneObject(name, parent) { Layer = DestructionLayers.DeformableSurface };
        chunk.Transform.LocalPosition = centre;
        chunk.Transform.LocalScale = new Vector3(cubeSize);
        chunk.AddComponent<MeshFilter>();
        chunk.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        chunk.AddComponent<MeshCollider>();
        chunk.AddComponent<ObjectProperties>(p => p._objectMaterial = look.Sound);
        var wall = chunk.AddComponent<VoxelWall>(w =>
        {
            w._size = size;
            w._structureType = type;
            w._faceColour = look.Face;
            w._coreColour = look.Core;
            // One texture tile per metre, whatever the cube size.
            w._textureScale = cubeSize;
            w._carveDebris = dust;
        });
        // Built once, on the template: the room's picture, rendered from the template, shows the wall, and every copy
        // shares this mesh and these collision triangles until it is carved.
        wall.OnSpawn();
    }

    private static (Material, Poolable) Parts(Look look)
    {
        if (Made.TryGetValue(look, out var made))
            return made;
        var material = new Material($"{look.Name} voxels") { Texture = look.Texture() };
        made = (material, EffectTemplates.CarveDust($"{look.Name} dust", look.Dust));
        Made[look] = made;
        return made;
    }
}
