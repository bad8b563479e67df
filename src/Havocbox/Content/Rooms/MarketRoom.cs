using System.Numerics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>A corner shop: shelves of cereal, cans and juice, a fruit stand of melons, a trolley, boxes and pipes.</summary>
public static class MarketRoom
{
    public const int Id = 1;

    private const float Width = 10f, Depth = 8f, Height = 3.2f;

    private static readonly Colour ShelfMetal = Colour.FromHex("#c8ccd0");
    private static readonly Colour Cardboard = Colour.FromHex("#b08a5a");

    private static readonly Colour[] CerealColours = [Colour.FromHex("#e8b923"), Colour.FromHex("#d9534f"), Colour.FromHex("#5bc0de")];
    private static readonly Colour[] CanColours = [Colour.FromHex("#c0392b"), Colour.FromHex("#27ae60"), Colour.FromHex("#2980b9")];

    // Shelf units stand against the back wall with their goods at the back of each shelf, and the fruit stand's top
    // is flush with its body: shots start below the eye, so a gap or ledge in front of what is seen behind it
    // would catch them.
    private const float ShelfDepth = 0.4f, ShelfLine = Depth - 0.09f - ShelfDepth / 2f;

    private static readonly RoomShell.Opening[] Windows = [new(-1f, 1.4f, 1.7f, 1.6f, 1.3f), new(-1f, 5.9f, 1.7f, 1.6f, 1.3f)];

    public static SceneObject Build()
    {
        var root = RoomShell.Build("Market", Id, Width, Depth, Height,
            new RoomShell.Palette(Colour.FromHex("#d8d2c4"), Colour.FromHex("#e9efe6"), Colour.FromHex("#f4f4f4"), Colour.FromHex("#5a8f5a")),
            new RoomShell.Surfaces(SurfaceTextures.Tiles, SurfaceTextures.Tiles, SurfaceTextures.Panels),
            cameraPosition: new Vector3(0, 2f, -0.5f), cameraLooksAt: new Vector3(0, 1.1f, 5.5f), cameraClamp: new Vector2(20, 35),
            backWall: false, openings: Windows);
        var t = root.Transform;
        ConcreteWallAndPillar(t);
        ShelfUnit(t, new Vector3(-3f, 0, ShelfLine), Kind.CEREAL);
        ShelfUnit(t, new Vector3(0.2f, 0, ShelfLine), Kind.CAN);
        ShelfUnit(t, new Vector3(3.4f, 0, ShelfLine), Kind.JUICE);
        FruitStand(t, new Vector3(-2.6f, 0, 4.6f));
        Trolley(t, new Vector3(2.4f, 0, 2.6f));
        Boxes(t);
        Pipes(t);
        Explosives(t);
        WindowsAndMachine(t);
        StripLights(t);
        Dummies(t);
        return root;
    }

    /// <summary>Two strip lights across the ceiling, over the shelves and over the floor in front of them.</summary>
    private static void StripLights(Transform t)
    {
        foreach (var (x, z) in new[] { (-2.2f, 4.4f), (2.2f, 4.4f), (0f, 2f) })
        {
            var strip = new SceneObject("Strip light", t);
            strip.Transform.LocalPosition = new Vector3(x, Height - 0.02f, z);
            strip.Transform.LocalScale = new Vector3(1.4f, 0.03f, 0.25f);
            PropKit.Draw(strip, PrimitiveShape.Cube, Colour.FromHex("#f6fbff"), emission: 2.5f);
            var light = new SceneObject("Strip lamp", t);
            light.Transform.LocalPosition = new Vector3(x, Height - 0.35f, z);
            RoomLights.Ceiling(light, Colour.FromHex("#f2f6ff"), 1f, 6f, shadowConeDegrees: 140f);
        }
    }

    /// <summary>
    /// The back wall is cast concrete, carvable up to a plain strip under the ceiling, with the street behind it; a
    /// concrete pillar stands against it between two shelf units.
    /// </summary>
    private static void ConcreteWallAndPillar(Transform t)
    {
        const float cube = 0.25f;
        var cubesHigh = (int)(Height / cube);
        VoxelKit.Wall(t, "Back wall", new Vector3(0, 0, Depth), (int)MathF.Round(Width / cube), cubesHigh, 1, cube, VoxelKit.Concrete);
        var strip = Height - cubesHigh * cube;
        PropKit.Block(t, "Back wall top", new Vector3(0, Height - strip / 2f, Depth + 0.15f), new Vector3(Width, strip, 0.3f),
            Colour.FromHex("#9c9a94"), Kind.WALL);
        VoxelKit.StreetBehind(t, Width, Height, Depth, Colour.FromHex("#23252b"));
        // Against the wall in the gap between the can and juice shelves, where it hides nothing from the camera.
        const float pillar = 0.36f;
        VoxelKit.Beam(t, "Pillar", new Vector3(1.8f, Height / 2f, Depth - pillar / 2f), Quaternion.Identity, Height, 4, pillar / 4f, VoxelKit.Concrete);
    }

    private static void ShelfUnit(Transform t, Vector3 origin, Kind goods)
    {
        const float back = ShelfDepth / 2f;
        PropKit.Block(t, "Shelf unit back", origin + new Vector3(0, 1.1f, back + 0.03f), new Vector3(2.8f, 2.2f, 0.06f), ShelfMetal, Kind.METAL);
        // The aisle's sign stands on the unit's back, in its plane.
        PropKit.Sign(t, "Aisle sign", origin + new Vector3(0, 2.2f + 0.16f, back + 0.03f), new Vector3(1.6f, 0.32f, 0.06f), ShopSigns.For(goods), Kind.METAL);
        float[] heights = [0.3f, 0.95f, 1.6f];
        var index = 0;
        foreach (var y in heights)
        {
            PropKit.Block(t, "Shelf", origin + new Vector3(0, y, 0), new Vector3(2.8f, 0.04f, ShelfDepth), ShelfMetal, Kind.METAL);
            foreach (var end in (ReadOnlySpan<float>)[-1.35f, 1.35f])
                PropKit.Bracket(t, origin + new Vector3(end, y - 0.02f, back), 180f, new Vector3(0.03f, 0.14f, 0.34f), Colour.FromHex("#9aa1a8"));
            for (var x = -1.2f; x <= 1.21f; x += 0.4f, index++)
            {
                var bottom = origin + new Vector3(x, y + 0.02f, 0);
                switch (goods)
                {
                    case Kind.CEREAL:
                        BreakableProps.CerealBox(t, bottom + new Vector3(0, 0.2f, back - 0.06f), new Vector3(0.28f, 0.4f, 0.1f), CerealColours[index % CerealColours.Length], (Cereal.CerealType)(index % CerealColours.Length));
                        break;
                    case Kind.CAN:
                        var can = bottom + new Vector3(0, 0, back - 0.05f);
                        BreakableProps.Can(t, "Can", can, 0.08f, 0.14f, CanColours[index % CanColours.Length], 0.35f);
                        BreakableProps.Can(t, "Can", can + new Vector3(0.15f, 0, 0), 0.08f, 0.14f, CanColours[(index + 1) % CanColours.Length], 0.35f);
                        break;
                    default:
                        var juice = index % 2 == 0 ? Colour.FromHex("#f39c12") : Colour.FromHex("#8e44ad");
                        var carton = bottom + new Vector3(0, 0.13f, back - 0.07f);
                        var size = new Vector3(0.12f, 0.26f, 0.12f);
                        Labels.Print(BreakableProps.Chunky(t, "Juice carton", carton, size, juice, Kind.JUICE, 1f, pieces: 3), Labels.Goods.JuiceCarton, juice, size, carton);
                        break;
                }
            }
        }
    }

    private static void FruitStand(Transform t, Vector3 origin)
    {
        BreakableProps.Furniture(t, "Fruit stand", origin, Quaternion.Identity, Kind.WOOD, 20f, 40f,
            (new Vector3(0, 0.6f, 0), new Vector3(1.5f, 0.06f, 0.8f), Colour.FromHex("#8b5a2b")),
            (new Vector3(0, 0.285f, 0), new Vector3(1.5f, 0.57f, 0.8f), Colour.FromHex("#6e4421")));
        for (var i = 0; i < 5; i++)
            BreakableProps.Ball(t, "Melon", origin + new Vector3(-0.6f + i * 0.3f, 0.63f + 0.14f, (i % 2) * 0.2f - 0.1f), 0.28f, Colour.FromHex("#3f8f3f"), Colour.FromHex("#e0474c"), Kind.MELON, 3f, pieces: 5);
    }

    private static void Trolley(Transform t, Vector3 origin)
    {
        var wire = Colour.FromHex("#a9b4bd");
        BreakableProps.Furniture(t, "Trolley", origin, GameMath.Euler(0, 25f, 0), Kind.TROLLEY, 15f, 60f,
            (new Vector3(0, 0.55f, 0), new Vector3(0.6f, 0.04f, 0.9f), wire),
            (new Vector3(-0.3f, 0.75f, 0), new Vector3(0.03f, 0.4f, 0.9f), wire),
            (new Vector3(0.3f, 0.75f, 0), new Vector3(0.03f, 0.4f, 0.9f), wire),
            (new Vector3(0, 0.75f, 0.45f), new Vector3(0.6f, 0.4f, 0.03f), wire),
            (new Vector3(0, 0.75f, -0.45f), new Vector3(0.6f, 0.4f, 0.03f), wire),
            (new Vector3(0, 0.27f, 0), new Vector3(0.5f, 0.5f, 0.05f), wire),
            (new Vector3(0, 0.04f, 0), new Vector3(0.55f, 0.08f, 0.8f), Colour.FromHex("#333333")));
    }

    private static void Boxes(Transform t)
    {
        BreakableProps.Carton(t, "Cardboard box", new Vector3(3.8f, 0.25f, 4.2f), new Vector3(0.5f, 0.5f, 0.5f), Cardboard, Kind.CARD, 2f);
        BreakableProps.Carton(t, "Cardboard box", new Vector3(3.8f, 0.75f, 4.2f), new Vector3(0.5f, 0.5f, 0.5f), Cardboard, Kind.CARD, 2f, GameMath.Euler(0, 20f, 0));
        BreakableProps.Carton(t, "Cardboard box", new Vector3(4.3f, 0.2f, 3.5f), new Vector3(0.4f, 0.4f, 0.4f), Cardboard, Kind.CARD, 1.5f);
        BreakableProps.Chunky(t, "Sack", new Vector3(-4.2f, 0.2f, 4.5f), new Vector3(0.5f, 0.4f, 0.35f), Colour.FromHex("#c2b280"), Kind.PLASTIC, 5f, pieces: 3);
    }

    private static void Pipes(Transform t)
    {
        var copper = Colour.FromHex("#b87333");
        PropKit.Block(t, "Water pipe", new Vector3(0, Height - 0.3f, Depth - 0.2f), new Vector3(Width, 0.1f, 0.1f), copper, Kind.PIPE);
        PropKit.Block(t, "Down pipe", new Vector3(-Width / 2f + 0.2f, Height / 2f, Depth - 0.2f), new Vector3(0.1f, Height, 0.1f), copper, Kind.PIPE);
        BreakableProps.Rod(t, "Loose pipe", new Vector3(-4f, 0.04f, 2f), new Vector3(1.2f, 0.08f, 0.08f), copper, Kind.PIPE, 4f, lengths: 2, breakforce: 40f, rotation: GameMath.Euler(0, 30f, 0));
    }

    /// <summary>Gas bottles and fuel cans along the foot of the can shelves, where they hide little: one shot sets off the lot.</summary>
    private static void Explosives(Transform t)
    {
        var gas = Colour.FromHex("#2e86c1");
        var z = ShelfLine - ShelfDepth / 2f - 0.22f;
        for (var i = 0; i < 3; i++)
            BreakableProps.GasBottle(t, new Vector3(-0.8f + i * 0.6f, 0, z), gas);
        BreakableProps.FuelCan(t, new Vector3(1f, 0.16f, z));
        BreakableProps.FuelCan(t, new Vector3(1.4f, 0.16f, z), GameMath.Euler(0, 90f, 0));
    }

    /// <summary>Two windows in the left wall and a vending machine between them.</summary>
    private static void WindowsAndMachine(Transform t)
    {
        var frame = Colour.FromHex("#5a8f5a");
        foreach (var window in Windows)
        {
            RoomShell.Frame(t, window, -Width / 2f, frame);
            GlassProps.Pane(t, "Window", new Vector3(-Width / 2f + GlassProps.PaneInset, window.Y, window.Z), new Vector3(1.4f, 1.1f, 0.04f), GameMath.Euler(0, 90f, 0));
        }
        DestroyableProps.VendingMachine(t, new Vector3(-Width / 2f + 0.42f, 0, 3.0f), GameMath.Euler(0, 90f, 0));
    }

    private static void Dummies(Transform t)
    {
        // Shoppers along the shelves, in view from the door and close enough to the shelves that shots at them still
        // reach them.
        Dummy.Build(t, "Shopper", new Vector3(-1.4f, 0, 6.9f), 170f, 4);
        Dummy.Build(t, "Dummy by the cereal", new Vector3(-3.8f, 0, 6.6f), 160f, 5);
        Dummy.Build(t, "Dummy by the juice", new Vector3(3.9f, 0, 6.9f), 195f, 3);
    }
}
