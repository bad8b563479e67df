using System.Numerics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>The bar: a counter with shelves of bottles behind it, stools, tables with chairs, lamps, a door and windows.</summary>
public static class BarRoom
{
    public const int Id = 0;

    private const float Width = 12f, Depth = 7.35f, Height = 3.6f;

    private static readonly Colour Wood = Colour.FromHex("#7a4a2a");
    private static readonly Colour DarkWood = Colour.FromHex("#4a2c19");
    private static readonly Colour Brass = Colour.FromHex("#c9a24a");
    private static readonly Colour Steel = Colour.FromHex("#8f9aa3");
    private static readonly Colour Leather = Colour.FromHex("#7d1f1f");

    private static readonly Colour[] BottleColours = Labels.BottleGlass;

    // Far enough back that the chairs hide little of the floor and counter from shots that start below the eye.
    private static readonly Vector3[] Tables = [new(-3.6f, 0, 4.2f), new(3.6f, 0, 4.6f)];

    // In the right wall; the back one far enough back to be seen and aimed at when the view turns right.
    private static readonly RoomShell.Opening[] Windows = [new(1f, 2.4f, 1.8f, 1.9f, 1.5f), new(1f, 6.3f, 1.8f, 1.9f, 1.5f)];

    public static SceneObject Build()
    {
        var root = RoomShell.Build("Bar", Id, Width, Depth, Height,
            new RoomShell.Palette(Colour.FromHex("#6b4a33"), Colour.FromHex("#b9a27e"), Colour.FromHex("#3b2f2a"), DarkWood),
            new RoomShell.Surfaces(SurfaceTextures.Boards, SurfaceTextures.Plaster, SurfaceTextures.Boards),
            cameraPosition: new Vector3(0, 2.1f, -0.6f), cameraLooksAt: new Vector3(0, 1.2f, 6f), cameraClamp: new Vector2(20, 35),
            backWall: false, openings: Windows);
        var t = root.Transform;
        BrickWallAndPosts(t);
        Counter(t);
        Shelves(t);
        Stools(t);
        foreach (var table in Tables)
            Table(t, table);
        Lamps(t);
        // Between the lamps, turning slowly; drawn only, so they hide nothing from the shots.
        foreach (var x in new[] { -1.8f, 1.8f })
            AmbientProps.CeilingFan(t, new Vector3(x, Height, 3.2f), DarkWood, speed: 240f);
        DoorAndWindows(t);
        Explosives(t);
        LooseProps(t);
        ArcadeCabinet.Build(t, new Vector3(-4.7f, 0, 5.4f), yaw: -38f);
        Dummies(t);
        return root;
    }

    // The counter and the shelves behind it stand flush against one another, and each shelf is as deep as its bottles:
    // shots start below the eye, so any ledge sticking out in front of what is seen behind it would catch them.
    private const float CounterFront = 6.55f, CounterBack = Depth - 0.1f, CounterTop = 1.16f;

    /// <summary>
    /// The back wall is bare brick, carvable, with the night street behind it to be seen through its holes; two
    /// timber posts stand in its corners.
    /// </summary>
    private static void BrickWallAndPosts(Transform t)
    {
        const float cube = 0.3f;
        VoxelKit.Wall(t, "Back wall", new Vector3(0, 0, Depth), (int)MathF.Round(Width / cube), (int)MathF.Round(Height / cube), 1, cube, VoxelKit.Brick);
        // In the back corners, clear of the crates and bottles that stand near them.
        const float post = 0.3f;
        foreach (var x in new[] { -Width / 2f + post / 2f, Width / 2f - post / 2f })
            VoxelKit.Beam(t, "Timber post", new Vector3(x, Height / 2f, Depth - post / 2f), Quaternion.Identity, Height, 3, post / 3f, VoxelKit.Timber);
        VoxelKit.StreetBehind(t, Width, Height, Depth, Colour.FromHex("#1b2233"));
    }

    private static void Counter(Transform t)
    {
        const float depth = CounterBack - CounterFront, middle = (CounterFront + CounterBack) / 2f;
        PropKit.Block(t, "Counter", new Vector3(-0.5f, 0.55f, middle), new Vector3(7.5f, 1.1f, depth), DarkWood, Kind.WOOD);
        PropKit.Block(t, "Counter top", new Vector3(-0.5f, CounterTop - 0.03f, middle), new Vector3(7.6f, 0.06f, depth), Wood, Kind.WOOD);
        PropKit.Block(t, "Foot rail", new Vector3(-0.5f, 0.2f, CounterFront - 0.025f), new Vector3(7.5f, 0.05f, 0.05f), Brass, Kind.METAL);
        for (var i = 0; i < 6; i++)
        {
            var x = -3.6f + i * 1.25f;
            BreakableProps.Bottle(t, "Counter bottle", new Vector3(x, CounterTop, 6.8f), 0.09f, 0.32f, BottleColours[i % BottleColours.Length], 0.5f);
        }
        PropKit.Cylinder(t, "Beer tap", new Vector3(1.6f, CounterTop, 7.05f), 0.08f, 0.45f, Brass, Kind.METAL, 0f, loose: false, shape: PropShapes.Tap);
    }

    private static void Shelves(Transform t)
    {
        const float backThickness = 0.1f, shelfDepth = 0.14f, top = 2.9f;
        const float face = CounterBack;
        PropKit.Block(t, "Shelf back", new Vector3(-0.5f, (CounterTop + top) / 2f, face + backThickness / 2f),
            new Vector3(7.5f, top - CounterTop, backThickness), DarkWood, Kind.WOOD);
        // The bar's mirror behind the bottles, flush with the shelf back so it hides nothing from the shots.
        GlassProps.Rigid(t, "Mirror", new Vector3(-0.5f, (CounterTop + top) / 2f, face - 0.011f), new Vector3(7.5f, top - CounterTop, 0.02f), Quaternion.Identity);
        float[] heights = [1.45f, 2f, 2.55f];
        var colour = 0;
        foreach (var y in heights)
        {
            PropKit.Block(t, "Shelf", new Vector3(-0.5f, y, face - shelfDepth / 2f), new Vector3(7.5f, 0.05f, shelfDepth), Wood, Kind.WOOD);
            // Midway between bottles, and short enough to clear the tallest bottle on the shelf below.
            for (var x = -3.79f; x < 3f; x += 2.1f)
                PropKit.Bracket(t, new Vector3(x, y - 0.025f, face), 180f, new Vector3(0.02f, 0.09f, 0.12f), Brass);
            for (var x = -4f; x <= 2.9f; x += 0.42f)
            {
                var tall = colour % 3 == 0 ? 0.38f : 0.3f;
                BreakableProps.Bottle(t, "Bottle", new Vector3(x, y + 0.025f, face - shelfDepth / 2f), 0.1f, tall, BottleColours[colour++ % BottleColours.Length], 0.5f);
            }
        }
    }

    private static void Stools(Transform t)
    {
        for (var i = 0; i < 5; i++)
        {
            var position = new Vector3(-3.5f + i * 1.5f, 0, 6f);
            BreakableProps.Furniture(t, "Stool", position, Quaternion.Identity, Kind.METAL, 6f, 30f,
                (new Vector3(0, 0.78f, 0), new Vector3(0.42f, 0.08f, 0.42f), Leather, PropKit.PartShape.Round),
                (new Vector3(0, 0.38f, 0), new Vector3(0.07f, 0.72f, 0.07f), Steel, PropKit.PartShape.Round),
                (new Vector3(0, 0.02f, 0), new Vector3(0.38f, 0.04f, 0.38f), Steel, PropKit.PartShape.Round));
        }
    }

    private static void Table(Transform t, Vector3 centre)
    {
        BreakableProps.Furniture(t, "Table", centre, Quaternion.Identity, Kind.WOOD, 18f, 80f,
            (new Vector3(0, 0.74f, 0), new Vector3(1.3f, 0.06f, 0.9f), Wood),
            (new Vector3(-0.55f, 0.355f, -0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood),
            (new Vector3(0.55f, 0.355f, -0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood),
            (new Vector3(-0.55f, 0.355f, 0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood),
            (new Vector3(0.55f, 0.355f, 0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood));
        for (var side = -1; side <= 1; side += 2)
            Chair(t, centre + new Vector3(side * 0.95f, 0, 0), GameMath.Euler(0, side * 90f, 0));
        AmbientProps.Drink(t, "Glass", centre + new Vector3(-0.3f, 0.77f, 0.1f));
        BreakableProps.Can(t, "Can", centre + new Vector3(0.25f, 0.77f, -0.15f), 0.07f, 0.13f, Colour.FromHex("#c0392b"), 0.3f);
        BreakableProps.Bottle(t, "Bottle", centre + new Vector3(0.05f, 0.77f, 0.2f), 0.09f, 0.3f, BottleColours[0], 0.5f);
    }

    private static void Chair(Transform t, Vector3 position, Quaternion rotation) =>
        BreakableProps.Furniture(t, "Chair", position, rotation, Kind.WOOD, 5f, 25f,
            (new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.05f, 0.45f), Wood, PropKit.PartShape.Box),
            (new Vector3(0, 0.75f, 0.2f), new Vector3(0.45f, 0.55f, 0.05f), Wood, PropKit.PartShape.ChairBack),
            (new Vector3(-0.19f, 0.22f, -0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round),
            (new Vector3(0.19f, 0.22f, -0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round),
            (new Vector3(-0.19f, 0.22f, 0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round),
            (new Vector3(0.19f, 0.22f, 0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round));

    // Shades sit against the ceiling: a shade hanging in the room would hide the ceiling behind it from the shots.
    private static void Lamps(Transform t)
    {
        const float shadeHeight = 0.22f;
        Vector3[] places = [Tables[0], Tables[1], new(-2f, 0, 6f), new(1.2f, 0, 6f)];
        foreach (var place in places)
        {
            var bulb = new SceneObject("Bulb", t);
            bulb.Transform.LocalPosition = new Vector3(place.X, Height - shadeHeight - 0.05f, place.Z);
            bulb.Transform.LocalScale = new Vector3(0.16f);
            PropKit.Draw(bulb, PrimitiveShape.Sphere, Colour.FromHex("#ffe3a3"), emission: 3f);
            // The shade's rim bounds the cone of light, and its shadow rings the ceiling.
            RoomLights.Ceiling(bulb, Colour.FromHex("#ffd69a"), 1.3f, 5.5f, shadowConeDegrees: 130f);
            BreakableProps.LampShade(t, new Vector3(place.X, Height - shadeHeight, place.Z), 0.45f, shadeHeight, Colour.FromHex("#2e5e4e"), bulb);
        }
    }

    private static void DoorAndWindows(Transform t)
    {
        PropKit.Block(t, "Door", new Vector3(-Width / 2f + 0.06f, 1.05f, 3.6f), new Vector3(0.08f, 2.1f, 1f), Wood, Kind.WOOD);
        PropKit.Block(t, "Door handle", new Vector3(-Width / 2f + 0.14f, 1.05f, 3.25f), new Vector3(0.06f, 0.06f, 0.14f), Brass, Kind.METAL);
        MugSign(t, new Vector3(-Width / 2f + 0.02f, 2.6f, 6.3f));
        foreach (var window in Windows)
        {
            RoomShell.Frame(t, window, Width / 2f, DarkWood);
            GlassProps.Pane(t, "Window", new Vector3(Width / 2f - GlassProps.PaneInset, window.Y, window.Z), new Vector3(1.7f, 1.3f, 0.04f), GameMath.Euler(0, 90f, 0));
        }
        DestroyableProps.Jukebox(t, new Vector3(-Width / 2f + 0.35f, 0, 5.4f), GameMath.Euler(0, 90f, 0));
    }

    /// <summary>A glowing beer mug high on the side wall by the shelves, flat on it and drawn only: the glass, its handle and its head of foam.</summary>
    private static void MugSign(Transform t, Vector3 centre)
    {
        var sign = new SceneObject("Mug sign", t);
        sign.Transform.LocalPosition = centre;
        sign.Transform.LocalRotation = GameMath.Euler(0, 90f, 0);
        var amber = Colour.FromHex("#ffb347");
        PropKit.Draw(sign, PropOutlines.Board(new Vector3(0.34f, 0.46f, 0.03f)), amber, emission: 1.2f);
        Part(sign.Transform, new Vector3(0.17f, 0.02f, 0), PropOutlines.Handle(new Vector3(0.13f, 0.28f, 0.03f)), amber);
        Part(sign.Transform, new Vector3(0, 0.25f, 0), PropOutlines.Board(new Vector3(0.4f, 0.13f, 0.035f)), Colour.FromHex("#fff6e0"));

        static void Part(Transform parent, Vector3 at, Mesh mesh, Colour colour)
        {
            var part = new SceneObject("Mug sign part", parent);
            part.Transform.LocalPosition = at;
            PropKit.Draw(part, mesh, colour, emission: 1.2f);
        }
    }

    private static void LooseProps(Transform t)
    {
        var crate = Colour.FromHex("#9c6b3c");
        BreakableProps.Crate(t, "Crate", new Vector3(4.6f, 0.3f, 6.9f), new Vector3(0.6f, 0.6f, 0.6f), crate, 8f);
        BreakableProps.Crate(t, "Crate", new Vector3(4.6f, 0.9f, 6.9f), new Vector3(0.6f, 0.6f, 0.6f), crate, 8f, GameMath.Euler(0, 15f, 0));
        BreakableProps.Crate(t, "Crate", new Vector3(5.3f, 0.3f, 6.85f), new Vector3(0.6f, 0.6f, 0.6f), crate, 8f, GameMath.Euler(0, -10f, 0));
        BreakableProps.Round(t, "Keg", new Vector3(4.2f, 0, 5.9f), 0.5f, 0.7f, Steel, Kind.METAL, 25f, pieces: 3, breakforce: 60f);
        BreakableProps.Round(t, "Keg", new Vector3(5.0f, 0, 6.0f), 0.5f, 0.7f, Steel, Kind.METAL, 25f, pieces: 3, breakforce: 60f);
        BreakableProps.Round(t, "Plastic bottle", new Vector3(-5.6f, 0, 7.0f), 0.11f, 0.32f, new Colour(0.3f, 0.6f, 0.95f, 0.85f), Kind.PLASTIC, 0.3f, pieces: 3);
        BreakableProps.Round(t, "Plastic bottle", new Vector3(-5.2f, 0, 7.1f), 0.11f, 0.32f, new Colour(0.3f, 0.6f, 0.95f, 0.85f), Kind.PLASTIC, 0.3f, pieces: 3);
        BreakableProps.Carton(t, "Bin", new Vector3(-5.3f, 0.35f, 6.5f), new Vector3(0.5f, 0.7f, 0.5f), Colour.FromHex("#3c6e47"), Kind.PLASTIC, 3f);
        BreakableProps.Ball(t, "Stone", new Vector3(-1.5f, 0.175f, 1.5f), 0.35f, Colour.FromHex("#7f7f7f"), Colour.FromHex("#9a9a9a"), Kind.ROCK, 12f, pieces: 4, breakforce: 50f);
        BreakableProps.Chunky(t, "Brick pile", new Vector3(-4.8f, 0.15f, 1.4f), new Vector3(0.5f, 0.3f, 0.25f), Colour.FromHex("#a0522d"), Kind.WALL, 10f, pieces: 5, breakforce: 30f);
        for (var i = 0; i < 4; i++)
            BreakableProps.Can(t, "Can", new Vector3(-0.6f + i * 0.18f, 0, 1.2f), 0.07f, 0.13f, Colour.FromHex("#d4a017"), 0.3f);
    }

    /// <summary>
    /// A row of gas bottles between the stools, against the counter so they hide little from the shots, with a fuel
    /// can at its end: one shot at any of them sets off the lot.
    /// </summary>
    private static void Explosives(Transform t)
    {
        var gas = Colour.FromHex("#d35400");
        for (var i = 0; i < 4; i++)
            BreakableProps.GasBottle(t, new Vector3(-2.75f + i * 1.5f, 0, CounterFront - 0.2f), gas);
        BreakableProps.FuelCan(t, new Vector3(3f, 0.16f, CounterFront - 0.2f));
    }

    private static void Dummies(Transform t)
    {
        // By the kegs, at the bar and behind a table: in view from the doorway, and close enough to what stands behind
        // them that shots from under the eye at it still reach it.
        var barman = Dummy.Build(t, "Barman", new Vector3(3.5f, 0, 6.0f), 195f, 2);
        Dummy.Hold(barman, PropKit.Cylinder(t, "Held bottle", Vector3.Zero, 0.08f, 0.28f, BottleColours[0], Kind.GLASS, 0.5f, shape: PropShapes.Bottle(BottleColours[0])));
        Dummy.Build(t, "Dummy at the bar", new Vector3(-2.0f, 0, 5.5f), 165f, 1);
        Dummy.Build(t, "Dummy by the window", new Vector3(3.6f, 0, 5.4f), 200f, 3);
    }
}
