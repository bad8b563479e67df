/*
 * Builds the subway car room as a tree of scene objects under one root, with x across the car, y
 * up from the floor and z from the camera's end to the far end. Build asks RoomShell for the
 * shell, then calls a helper for each part, the side walls, tunnels and benches once per side with
 * side as -1 or 1 to mirror x. The helpers share no state beyond the constants and span tables at
 * the top, so a change there moves walls, doors, benches and posters together, while loose props
 * carry their own coordinates.
 */
using System.Numerics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// A subway car seen down its aisle: benches under the windows, poles and swinging straps, doors with glass,
/// adverts, commuters with their bags and bottles, and the tunnel's lights running past outside.
/// </summary>
public static class SubwayRoom
{
    /// <summary>
    /// Handed to the shell as the room's number, and equal to the subway's zero-based place in the
    /// list SandboxScene gives the RoomController.
    /// </summary>
    public const int Id = 2;

    private const float Width = 3f, Depth = 13f, Height = 2.4f;
    private const float HalfWidth = Width / 2f;
    private const float WindowBottom = 0.95f, WindowTop = 1.9f;

    /// <summary>Where the tunnel's walls stand, either side of the car.</summary>
    private const float TunnelX = HalfWidth + 1.1f;

    /// <summary>
    /// Five sections of 4 make 20, laid from z -4 to 16, so the moving wall overruns the 13 long
    /// car at both ends.
    /// </summary>
    private const float TunnelSection = 4f;
    private const int TunnelSections = 5;

    private static readonly Colour Panel = Colour.FromHex("#c9cfd4");
    private static readonly Colour Steel = Colour.FromHex("#aeb6bd");
    private static readonly Colour Yellow = Colour.FromHex("#f2c230");
    private static readonly Colour Seat = Colour.FromHex("#2f5fa8");
    private static readonly Colour[] AdvertColours =
        [Colour.FromHex("#e74c3c"), Colour.FromHex("#27ae60"), Colour.FromHex("#8e44ad"), Colour.FromHex("#f39c12"), Colour.FromHex("#16a085")];

    // Along the car: a window, a door and a window on each side, with wall posts between them.
    private static readonly (float From, float To)[] Windows = [(0.9f, 3.5f), (9.5f, 12.1f)];
    private static readonly (float From, float To) Door = (5.8f, 7.2f);
    /// <summary>
    /// These fill what Windows and Door leave over, so the three tables together cover 0 to Depth
    /// without a gap or an overlap. Moving a window edge means moving the post edge that shares its
    /// number.
    /// </summary>
    private static readonly (float From, float To)[] Posts = [(0f, 0.9f), (3.5f, 5.8f), (7.2f, 9.5f), (12.1f, Depth)];
    /// <summary>
    /// Each bench stops 0.1 short of the doorway (5.7 against 5.8, 7.3 against 7.2).
    /// </summary>
    private static readonly (float From, float To)[] Benches = [(0.9f, 5.7f), (7.3f, 12.1f)];

    public static SceneObject Build()
    {
        // The shell leaves out its back and side walls because SideWall makes sides with openings
        // and EndWallAndNextCar makes a far end that can be carved. The root must carry a Room
        // component, which SandboxScene reads from it afterwards.
        var root = RoomShell.Build("Subway", Id, Width, Depth, Height,
            new RoomShell.Palette(Colour.FromHex("#4a4f57"), Panel, Colour.FromHex("#e6e8ea"), Yellow),
            new RoomShell.Surfaces(SurfaceTextures.Rubber, SurfaceTextures.BrushedMetal, SurfaceTextures.Panels),
            cameraPosition: new Vector3(0, 1.7f, -0.5f), cameraLooksAt: new Vector3(0, 1.15f, 9f), cameraClamp: new Vector2(20, 35),
            backWall: false, sideWalls: false);
        var t = root.Transform;
        foreach (var side in new[] { -1f, 1f })
        {
            SideWall(t, side);
            Tunnel(t, side);
            foreach (var (from, to) in Benches)
                Bench(t, side, from, to);
        }
        EndWallAndNextCar(t);
        PolesAndStraps(t);
        Lights(t);
        Adverts(t);
        Luggage(t);
        Dummies(t);
        return root;
    }

    /// <summary>The car's side: a panel below and above the window band, posts between the windows, panes and a door.</summary>
    private static void SideWall(Transform t, float side)
    {
        const float thick = 0.6f;
        // Half the thickness is added so that the inner face stays on the wall line: the centre is
        // at 1.8 and the wall reaches from 1.5 to 2.1.
        var x = side * (HalfWidth + thick / 2f);
        // This panel and the one above run the whole depth, past the doorway too, so only the band
        // from 0.95 to 1.9 is open, and the posts close that between the windows and the door.
        PropKit.Block(t, "Side panel", new Vector3(x, WindowBottom / 2f, Depth / 2f), new Vector3(thick, WindowBottom, Depth), Panel, Kind.METAL);
        PropKit.Block(t, "Side top", new Vector3(x, (WindowTop + Height) / 2f, Depth / 2f), new Vector3(thick, Height - WindowTop, Depth), Panel, Kind.METAL);
        foreach (var (from, to) in Posts)
            PropKit.Block(t, "Wall post", new Vector3(x, (WindowBottom + WindowTop) / 2f, (from + to) / 2f), new Vector3(thick, WindowTop - WindowBottom, to - from), Panel, Kind.METAL);
        // A quarter turn about the upright axis, so a pane's width, given as its x size, runs
        // along the car.
        var facing = GameMath.Euler(0, 90f, 0);
        foreach (var (from, to) in Windows)
            GlassProps.Pane(t, "Window", new Vector3(side * (HalfWidth + 0.025f), (WindowBottom + WindowTop) / 2f, (from + to) / 2f),
                new Vector3(to - from, WindowTop - WindowBottom, 0.03f), facing);
        // Two door leaves just inside the wall line, each with rigid glass in its upper half.
        var leaf = (Door.To - Door.From) / 2f;
        for (var i = 0; i < 2; i++)
        {
            // The leaves are 0.7 wide with centres at z 6.15 and 6.85. Each is drawn 0.02
            // narrower, which leaves a seam between them.
            var z = Door.From + leaf / 2f + i * leaf;
            var doorX = side * (HalfWidth - 0.04f);
            // Bottom, glass and top stack without gaps: 0 to 1.1, 1.1 to 1.8 and 1.8 to 2.0.
            // Changing one height means moving its neighbours.
            PropKit.Block(t, "Door leaf bottom", new Vector3(doorX, 0.55f, z), new Vector3(0.05f, 1.1f, leaf - 0.02f), Steel, Kind.METAL);
            PropKit.Block(t, "Door leaf top", new Vector3(doorX, 1.9f, z), new Vector3(0.05f, 0.2f, leaf - 0.02f), Steel, Kind.METAL);
            GlassProps.Rigid(t, "Door glass", new Vector3(doorX, 1.45f, z), new Vector3(leaf - 0.06f, 0.7f, 0.02f), facing);
        }
    }

    /// <summary>
    /// The tunnel wall beyond the windows: sections with a lamp each that run past and come round again, and a
    /// still wall behind them that stops what is thrown out of the car.
    /// </summary>
    private static void Tunnel(Transform t, float side)
    {
        var x = side * TunnelX;
        // The rock's near face is at 2.7, just behind the sections' back face at 2.65, so it never
        // shows through the moving wall.
        PropKit.Block(t, "Tunnel rock", new Vector3(side * (TunnelX + 0.1f + 1.5f), Height / 2f, Depth / 2f), new Vector3(3f, Height + 2f, Depth + 8f),
            Colour.FromHex("#1d1e22"), Kind.ROCK);
        var pieces = new SceneObject[TunnelSections];
        var end = -4f;
        for (var i = 0; i < TunnelSections; i++)
        {
            var section = new SceneObject("Tunnel section", t);
            // The half puts the centre in the middle of its slot: -2, 2, 6, 10 and 14.
            section.Transform.LocalPosition = new Vector3(x, 0, end + TunnelSection * (i + 0.5f));
            PropKit.Surface(section.Transform, "Tunnel wall", new Vector3(0, Height / 2f, 0), new Vector3(0.1f, Height + 1f, TunnelSection), Colour.FromHex("#6a6c70"),
                SurfaceTextures.Concrete);
            // Parented to the section so that it travels along, and shifted by -side to sit on the
            // face towards the car. At 1.55 high it falls within the window band, as do the cables
            // below.
            Visual(section.Transform, "Tunnel lamp", new Vector3(-side * 0.06f, 1.55f, 0), new Vector3(0.03f, 0.1f, 0.6f), Colour.FromHex("#ffe7b0"), emission: 4f);
            Visual(section.Transform, "Tunnel cable", new Vector3(-side * 0.06f, 1.2f, 0), new Vector3(0.02f, 0.03f, TunnelSection), Colour.FromHex("#111111"));
            Visual(section.Transform, "Tunnel cable", new Vector3(-side * 0.06f, 1.1f, 0), new Vector3(0.02f, 0.03f, TunnelSection), Colour.FromHex("#5a3b1c"));
            pieces[i] = section;
        }
        // The start is at z 18, one section past the last centre, and the end at -2, on the first
        // centre. They lie 20 apart, exactly five sections, so a piece moved from the end to the
        // start keeps the spacing of 4. Change the section count or length only through the
        // constants, or the wall will show gaps.
        var start = Marker(t, "Tunnel start", new Vector3(x, 0, end + TunnelSection * (TunnelSections + 0.5f)));
        var finish = Marker(t, "Tunnel end", new Vector3(x, 0, end + TunnelSection * 0.5f));
        var background = new SceneObject("Tunnel", t).AddComponent<SubwayBackground>(b =>
        {
            b.tunnelPieces = pieces;
            b.startPoint = start;
            b.endPoint = finish;
        });
        // There is one next car but a background on each side, so only the right side's background
        // is given it.
        if (side > 0)
            background.trainFront = NextCar(t);
    }

    private static SceneObject Marker(Transform t, string name, Vector3 position)
    {
        var marker = new SceneObject(name, t);
        marker.Transform.LocalPosition = position;
        return marker;
    }

    /// <summary>
    /// Makes a part through PropKit.Draw alone, for things that are seen but not hit. The centre is
    /// relative to the parent, and the size becomes the local scale of a cube.
    /// </summary>
    private static void Visual(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour, float emission = 0f)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = size;
        PropKit.Draw(part, PrimitiveShape.Cube, colour, emission);
    }

    /// <summary>The car's far end, carvable, and the next car behind it, rocking on its own, seen through the holes.</summary>
    private static void EndWallAndNextCar(Transform t)
    {
        const float cube = 0.3f;
        // Ten cubes across and eight up fill 3 by 2.4. The quotients are rounded first because a
        // bare cast would drop a whole row if one came out just under its integer. Keep Width and
        // Height multiples of the cube, or the wall won't fit the car.
        VoxelKit.Wall(t, "End wall", new Vector3(0, 0, Depth), (int)MathF.Round(Width / cube), (int)MathF.Round(Height / cube), 1, cube, VoxelKit.Concrete);
        // The next car is drawn only, so this block ends the space behind the carved wall. Its
        // near face is at z 15.6, just beyond the next car's end at about 15.4.
        PropKit.Block(t, "Gangway stop", new Vector3(0, Height / 2f, Depth + 2.6f + 1.5f), new Vector3(Width + 6f, Height + 2f, 3f), Colour.FromHex("#1d1e22"), Kind.METAL);
    }

    private static SceneObject NextCar(Transform t)
    {
        var car = new SceneObject("Next car", t);
        // The origin is 1.4 past the end wall and the floor reaches 1 either way, from z 13.4 to
        // 15.4, which leaves a gap of 0.4 between the cars.
        car.Transform.LocalPosition = new Vector3(0, 0, Depth + 1.4f);
        Visual(car.Transform, "Next car end", new Vector3(0, Height / 2f, 1f), new Vector3(Width, Height, 0.1f), Panel);
        Visual(car.Transform, "Next car window", new Vector3(0, 1.4f, 0.94f), new Vector3(0.7f, 0.6f, 0.02f), Colour.FromHex("#ffe9b8"), emission: 1.5f);
        Visual(car.Transform, "Next car floor", new Vector3(0, 0.02f, 0), new Vector3(Width, 0.04f, 2f), Colour.FromHex("#4a4f57"));
        return car;
    }

    private static void Bench(Transform t, float side, float from, float to)
    {
        var length = to - from;
        // The parts are placed relative to this point. The seat reaches from 1.01 to 1.47 across,
        // and the back, pushed outwards by side, ends at 1.495, just short of the wall. The seat's
        // top is at 0.48, the height Luggage rests things on.
        var position = new Vector3(side * (HalfWidth - 0.26f), 0, (from + to) / 2f);
        BreakableProps.Furniture(t, "Bench", position, Quaternion.Identity, Kind.PLASTIC, 20f, 40f,
            (new Vector3(0, 0.44f, 0), new Vector3(0.46f, 0.08f, length), Seat, PropKit.PartShape.Cushion),
            (new Vector3(side * 0.225f, 0.72f, 0), new Vector3(0.06f, 0.48f, length), Seat, PropKit.PartShape.Cushion),
            (new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.4f, length - 0.1f), Steel, PropKit.PartShape.Box));
    }

    // Poles stand beside the benches and the doors, clear of the aisle the camera looks down.
    private static void PolesAndStraps(Transform t)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in new[] { Door.From - 0.15f, Door.To + 0.15f })
                PropKit.Cylinder(t, "Pole", new Vector3(side * 0.95f, 0, z), 0.045f, Height, Yellow, Kind.PIPE, 0f, loose: false);
            // Up against the ceiling, and drawn only: a rail a shot could meet would hide the ceiling behind it.
            Visual(t, "Strap rail", new Vector3(side * 0.8f, Height - 0.0175f, Depth / 2f), new Vector3(0.035f, 0.035f, Depth - 0.4f), Steel);
            // The straps hang from the rail's underside, 0.035 below the ceiling. None hangs
            // between 3.4 and 8.4, which keeps the stretch by the doors clear.
            foreach (var z in new[] { 1.4f, 2.4f, 3.4f, 8.4f, 9.6f, 10.6f, 11.6f })
                AmbientProps.Strap(t, new Vector3(side * 0.8f, Height - 0.035f, z), Colour.FromHex("#3c3f44"));
        }
    }

    private static void Lights(Transform t)
    {
        foreach (var side in new[] { -0.6f, 0.6f })
            Visual(t, "Light strip", new Vector3(side, Height - 0.02f, Depth / 2f), new Vector3(0.18f, 0.03f, Depth - 1f), Colour.FromHex("#f4f8ff"), emission: 2.5f);
        foreach (var z in new[] { 2.5f, 6.5f, 10.5f })
        {
            // The strips above only glow as drawn parts; these three objects carry the room's
            // lamps, 4 apart along the middle.
            var light = new SceneObject("Car light", t);
            light.Transform.LocalPosition = new Vector3(0, Height - 0.3f, z);
            RoomLights.Ceiling(light, Colour.FromHex("#eef4ff"), 1.2f, 5.5f, shadowConeDegrees: 140f);
        }
    }

    /// <summary>Printed adverts along the top of both sides and posters on the posts beside the doors, flat on the wall.</summary>
    private static void Adverts(Transform t)
    {
        // Counts on through strips, posters and both sides. A side uses eight pictures, so with
        // five colours the second side starts at the fourth colour and the two sides don't mirror
        // each other.
        var colour = 0;
        var along = GameMath.Euler(0, 90f, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            // Six strips per side, from 1.2 to 10.2, each 1.5 long with 0.3 between. A seventh
            // would come at about 12, where the bound stops it.
            for (var z = 1.2f; z < Depth - 1f; z += 1.8f)
                PropKit.Sign(t, "Advert", new Vector3(side * (HalfWidth - 0.005f), 2.12f, z), new Vector3(1.5f, 0.3f, 0.01f),
                    SubwayAdverts.Strip(AdvertColours[colour++ % AdvertColours.Length]), Kind.CARD, along);
            foreach (var (from, to) in new[] { Posts[1], Posts[2] })
                PropKit.Sign(t, "Poster", new Vector3(side * (HalfWidth - 0.005f), 1.45f, (from + to) / 2f), new Vector3(0.55f, 0.75f, 0.01f),
                    SubwayAdverts.Poster(AdvertColours[colour++ % AdvertColours.Length]), Kind.CARD, along);
        }
    }

    /// <summary>Bags, bottles, cans and a coffee on the benches and the floor; gas bottles and a fuel can by the end wall.</summary>
    private static void Luggage(Transform t)
    {
        // Must match the top of the seat in Bench: centre 0.44 plus half of 0.08.
        var seat = 0.48f;
        // A carton's height is that of its centre, so it is half its size above what it rests on,
        // while bottles, cans and drinks take the surface itself.
        BreakableProps.Carton(t, "Bag", new Vector3(-0.3f, 0.15f, 5.6f), new Vector3(0.3f, 0.3f, 0.4f), Colour.FromHex("#6d4c41"), Kind.PLASTIC, 2f);
        BreakableProps.Carton(t, "Bag", new Vector3(0.2f, 0.12f, 8.5f), new Vector3(0.28f, 0.24f, 0.45f), Colour.FromHex("#2c3e50"), Kind.PLASTIC, 2f);
        BreakableProps.Carton(t, "Shopping bag", new Vector3(-1.24f, seat + 0.18f, 8.2f), new Vector3(0.25f, 0.36f, 0.35f), Colour.FromHex("#ecf0f1"), Kind.CARD, 1f);
        BreakableProps.Carton(t, "Bag", new Vector3(1.24f, seat + 0.15f, 10.9f), new Vector3(0.3f, 0.3f, 0.4f), Colour.FromHex("#c0392b"), Kind.PLASTIC, 2f);
        BreakableProps.Carton(t, "Suitcase", new Vector3(0.75f, 0.3f, 5.2f), new Vector3(0.24f, 0.6f, 0.42f), Colour.FromHex("#34495e"), Kind.PLASTIC, 6f);
        BreakableProps.Carton(t, "Box", new Vector3(-0.8f, 0.2f, 11.4f), new Vector3(0.4f, 0.4f, 0.4f), Colour.FromHex("#b08a5a"), Kind.CARD, 3f);
        BreakableProps.Bottle(t, "Bottle", new Vector3(-1.2f, seat, 3.0f), 0.08f, 0.28f, new Colour(0.2f, 0.55f, 0.25f, 0.8f), 0.5f);
        BreakableProps.Bottle(t, "Bottle", new Vector3(1.2f, seat, 9.9f), 0.08f, 0.28f, new Colour(0.45f, 0.25f, 0.1f, 0.8f), 0.5f);
        BreakableProps.Bottle(t, "Bottle", new Vector3(0.6f, 0, 2.5f), 0.08f, 0.28f, new Colour(0.15f, 0.3f, 0.6f, 0.8f), 0.5f);
        BreakableProps.Round(t, "Water bottle", new Vector3(-0.7f, 0, 6.9f), 0.08f, 0.25f, new Colour(0.3f, 0.6f, 0.95f, 0.85f), Kind.PLASTIC, 0.3f, pieces: 3);
        BreakableProps.Round(t, "Water bottle", new Vector3(1.2f, seat, 7.9f), 0.08f, 0.25f, new Colour(0.3f, 0.6f, 0.95f, 0.85f), Kind.PLASTIC, 0.3f, pieces: 3);
        // The remainder staggers the cans in two rows, at z 3.9 and 4.3, and alternates their
        // colours.
        for (var i = 0; i < 4; i++)
            BreakableProps.Can(t, "Can", new Vector3(-0.5f + i * 0.33f, 0, 3.9f + (i % 2) * 0.4f), 0.066f, 0.12f, Colour.FromHex(i % 2 == 0 ? "#c0392b" : "#27ae60"), 0.3f);
        AmbientProps.Drink(t, "Coffee", new Vector3(1.2f, seat, 1.6f), 0.08f, 0.12f);
        AmbientProps.Drink(t, "Juice", new Vector3(-1.2f, seat, 10.2f), 0.08f, 0.14f);
        BreakableProps.GasBottle(t, new Vector3(-1.05f, 0, Depth - 0.45f), Colour.FromHex("#d35400"));
        BreakableProps.GasBottle(t, new Vector3(1.05f, 0, Depth - 0.45f), Colour.FromHex("#2980b9"));
        BreakableProps.FuelCan(t, new Vector3(0.3f, 0.16f, Depth - 0.4f));
    }

    /// <summary>
    /// They stand in the aisle, within 0.4 of the middle, clear of the poles at 0.95 and the seats
    /// from 1.01.
    /// </summary>
    private static void Dummies(Transform t)
    {
        Dummy.Build(t, "Commuter", new Vector3(-0.35f, 0, 4.6f), 160f, 1);
        Dummy.Build(t, "Commuter with a bag", new Vector3(0.4f, 0, 8.0f), 200f, 2);
        Dummy.Build(t, "Commuter by the end", new Vector3(-0.2f, 0, 11f), 175f, 3);
    }
}
