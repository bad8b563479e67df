using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// The walls, floor and ceiling every room stands in, the boundary that stops what leaves it, and its camera.
/// Rooms are laid out with the floor's centre line at x = 0, the open front at z = 0 and the back wall at z = depth.
/// </summary>
public static class RoomShell
{
    // Walls, floor and ceiling are thick outwards: a blast throws light props at up to about 50 m/s, a metre per
    // physics step, and a thin wall would let them through to hang outside at the boundary. Sweeping every prop
    // instead would cost three times the physics time.
    private const float WallThickness = 3f;

    public sealed record Palette(Colour Floor, Colour Walls, Colour Ceiling, Colour Trim);

    /// <summary>The tiling textures the floor, walls and ceiling wear, tinted by the palette.</summary>
    public sealed record Surfaces(Texture Floor, Texture Walls, Texture Ceiling);

    /// <summary>
    /// Makes the template root with its <see cref="Room"/> and its shell; without <paramref name="backWall"/> the
    /// room builds its own (a carvable one), without <paramref name="sideWalls"/> its own side walls (with windows).
    /// </summary>
    public static SceneObject Build(string name, int id, float width, float depth, float height, Palette palette, Surfaces surfaces,
        Vector3 cameraPosition, Vector3 cameraLooksAt, Vector2 cameraClamp, bool backWall = true, bool sideWalls = true)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<Room>(room =>
        {
            room._roomId = id;
            room._cameraPositioning = cameraPosition;
            room._cameraRotation = GameMath.LookRotation(cameraLooksAt - cameraPosition, Vector3.UnitY);
            room._cameraClamp = cameraClamp;
        });
        var t = root.Transform;
        var halfWidth = width / 2f;
        PropKit.Block(t, "Floor", new Vector3(0, -WallThickness / 2f, depth / 2f - 1f), new Vector3(width + 2f * WallThickness, WallThickness, depth + 2f), palette.Floor, Kind.WOODFLOOR, surface: surfaces.Floor);
        PropKit.Block(t, "Ceiling", new Vector3(0, height + WallThickness / 2f, depth / 2f), new Vector3(width + 2f * WallThickness, WallThickness, depth), palette.Ceiling, Kind.WALL, surface: surfaces.Ceiling);
        if (backWall)
            PropKit.Block(t, "Back wall", new Vector3(0, height / 2f, depth + WallThickness / 2f), new Vector3(width + 2f * WallThickness, height, WallThickness), palette.Walls, Kind.WALL, surface: surfaces.Walls);
        if (sideWalls)
        {
            PropKit.Block(t, "Left wall", new Vector3(-halfWidth - WallThickness / 2f, height / 2f, depth / 2f), new Vector3(WallThickness, height, depth), palette.Walls, Kind.WALL, surface: surfaces.Walls);
            PropKit.Block(t, "Right wall", new Vector3(halfWidth + WallThickness / 2f, height / 2f, depth / 2f), new Vector3(WallThickness, height, depth), palette.Walls, Kind.WALL, surface: surfaces.Walls);
        }
        PropKit.Block(t, "Skirting back", new Vector3(0, 0.08f, depth - 0.02f), new Vector3(width, 0.16f, 0.06f), palette.Trim);
        Boundary(t, width, depth, height);
        return root;
    }

    /// <summary>A trigger around the room and its walls: bodies blown out of it stop and hang where they left.</summary>
    private static void Boundary(Transform parent, float width, float depth, float height)
    {
        var boundary = new SceneObject("Boundary", parent);
        boundary.Layer = LayerMask.IgnoreRaycastLayer;
        boundary.Transform.LocalPosition = new Vector3(0, height / 2f, depth / 2f);
        boundary.AddComponent<BoxCollider>(c =>
        {
            // Out to the walls' outer faces: a prop knocked into a wall is pushed back into the room, not stopped in it.
            c.Size = new Vector3(width + 2f * WallThickness, height + 2f * WallThickness, depth + 6f);
            c.IsTrigger = true;
        });
        boundary.AddComponent<RoomBoundary>();
    }
}
