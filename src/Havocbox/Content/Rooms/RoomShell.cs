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

    /// <summary>A window's hole in a side wall (<paramref name="Side"/> −1 left, +1 right), centred at (<paramref name="Z"/>, <paramref name="Y"/>).</summary>
    public sealed record Opening(float Side, float Z, float Y, float Width, float Height);

    /// <summary>How thick a wall with windows looks in their reveals; its collider keeps the full thickness.</summary>
    private const float RevealDepth = 0.3f;

    private const float FrameBar = 0.1f;

    /// <summary>
    /// Makes the template root with its <see cref="Room"/> and its shell; without <paramref name="backWall"/> the
    /// room builds its own (a carvable one), without <paramref name="sideWalls"/> its own side walls. A side wall
    /// with <paramref name="openings"/> has holes for its windows and the street outside them.
    /// </summary>
    public static SceneObject Build(string name, int id, float width, float depth, float height, Palette palette, Surfaces surfaces,
        Vector3 cameraPosition, Vector3 cameraLooksAt, Vector2 cameraClamp, bool backWall = true, bool sideWalls = true,
        Opening[]? openings = null)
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
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var centre = new Vector3(side * (halfWidth + WallThickness / 2f), height / 2f, depth / 2f);
                var size = new Vector3(WallThickness, height, depth);
                var wall = side < 0 ? "Left wall" : "Right wall";
                var holes = (openings ?? []).Where(o => o.Side == side).OrderBy(o => o.Z).ToList();
                if (holes.Count == 0)
                    PropKit.Block(t, wall, centre, size, palette.Walls, Kind.WALL, surface: surfaces.Walls);
                else
                {
                    WallWithWindows(t, wall, centre, size, side, holes, palette.Walls, surfaces.Walls);
                    StreetBackdrop.Hang(t, side, side * halfWidth, depth / 2f);
                }
            }
        PropKit.Block(t, "Skirting back", new Vector3(0, 0.08f, depth - 0.02f), new Vector3(width, 0.16f, 0.06f), palette.Trim);
        Boundary(t, width, depth, height);
        return root;
    }

    /// <summary>
    /// A side wall with holes: one collider of the whole wall, as a plain wall has (a shot or a prop meets the wall
    /// where its window's glass was), drawn as the pieces around the holes, only as deep as a real wall at the room's side.
    /// </summary>
    private static void WallWithWindows(Transform parent, string name, Vector3 centre, Vector3 size, float side, List<Opening> holes,
        Colour colour, Texture surface)
    {
        var wall = new SceneObject(name, parent);
        wall.Transform.LocalPosition = centre;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        wall.AddComponent<ObjectProperties>(p => p._objectMaterial = Kind.WALL);
        var inner = -side * (size.X - RevealDepth) / 2f;
        void Piece(float z0, float z1, float y0, float y1)
        {
            if (z1 - z0 > 0.01f && y1 - y0 > 0.01f)
                PropKit.Surface(wall.Transform, name + " piece", new Vector3(inner, (y0 + y1) / 2f - size.Y / 2f, (z0 + z1) / 2f - size.Z / 2f),
                    new Vector3(RevealDepth, y1 - y0, z1 - z0), colour, surface);
        }
        var along = 0f;
        foreach (var hole in holes)
        {
            float z0 = hole.Z - hole.Width / 2f, z1 = hole.Z + hole.Width / 2f;
            Piece(along, z0, 0f, size.Y);
            Piece(z0, z1, 0f, hole.Y - hole.Height / 2f);
            Piece(z0, z1, hole.Y + hole.Height / 2f, size.Y);
            along = z1;
        }
        Piece(along, size.Z, 0f, size.Y);
    }

    /// <summary>A window's frame round the rim of its hole, standing proud of the wall at <paramref name="wallX"/>: sill, head and jambs.</summary>
    public static void Frame(Transform room, Opening opening, float wallX, Colour colour)
    {
        var x = wallX - opening.Side * FrameBar / 2f;
        float halfW = opening.Width / 2f, halfH = opening.Height / 2f;
        foreach (var y in (ReadOnlySpan<float>)[opening.Y - halfH + FrameBar / 2f, opening.Y + halfH - FrameBar / 2f])
            PropKit.Block(room, "Window frame", new Vector3(x, y, opening.Z), new Vector3(FrameBar, FrameBar, opening.Width), colour, Kind.WOOD);
        foreach (var z in (ReadOnlySpan<float>)[opening.Z - halfW + FrameBar / 2f, opening.Z + halfW - FrameBar / 2f])
            PropKit.Block(room, "Window frame", new Vector3(x, opening.Y, z), new Vector3(FrameBar, opening.Height - 2f * FrameBar, FrameBar), colour, Kind.WOOD);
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
