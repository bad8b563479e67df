/*
 * Builds the catalogue of placeable objects, each wrapped as a template root that carries its
 * category and a picture size. Build lists the entries, and for each one Make creates the root,
 * runs the entry's delegate to fill it with props, then adds the PlaceableObject. The props come
 * from the shared prop builders, and entries made of several pieces use a longer delegate that
 * adds the extra ones. Nothing is cached here: a call to Build creates the whole set of templates
 * again, so a caller that wants the same objects twice has to keep the list.
 */
using System.Numerics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;
using Types = PlaceableObject.PlaceableObjectTypes;

/// <summary>
/// What the build panel offers, four or more of each category: each a template standing on its origin, with the
/// size its picture is taken at.
/// </summary>
public static class PlaceableTemplates
{
    /// <summary>
    /// These colours are shared between entries, so changing one recolours several props: this one
    /// is on the chair, the table and the bookcase. Colours that belong to a single prop are
    /// written where it is made.
    /// </summary>
    private static readonly Colour Wood = Colour.FromHex("#7a4a2a");
    private static readonly Colour DarkWood = Colour.FromHex("#4a2c19");
    private static readonly Colour Steel = Colour.FromHex("#8f9aa3");
    private static readonly Colour Plastic = Colour.FromHex("#2b2e35");
    private static readonly Colour Ceramic = Colour.FromHex("#e8e2d4");

    /// <summary>A placeable template and how big it is, so its picture frames it.</summary>
    public sealed record Entry(PlaceableObject Placeable, float Size);

    /// <summary>
    /// Measures in the part lists are a centre followed by a full size, with the floor at y = 0. A
    /// chair leg centred at 0.22 and 0.44 high therefore runs from the floor to 0.44, just into the
    /// seat, which spans 0.425 to 0.475. The crate follows the same rule: 0.6 high, so its centre
    /// is at 0.3. When a height changes, its centre has to move by half as much or the prop sinks
    /// or floats.
    /// </summary>
    public static List<Entry> Build() =>
    [
        Make("Chair", Types.Furniture, 1f, t => BreakableProps.Furniture(t, "Chair", Vector3.Zero, Quaternion.Identity, Kind.WOOD, 5f, 25f,
            (new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.05f, 0.45f), Wood, PropKit.PartShape.Box),
            (new Vector3(0, 0.75f, 0.2f), new Vector3(0.45f, 0.55f, 0.05f), Wood, PropKit.PartShape.ChairBack),
            (new Vector3(-0.19f, 0.22f, -0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round),
            (new Vector3(0.19f, 0.22f, -0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round),
            (new Vector3(-0.19f, 0.22f, 0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round),
            (new Vector3(0.19f, 0.22f, 0.19f), new Vector3(0.05f, 0.44f, 0.05f), DarkWood, PropKit.PartShape.Round))),
        Make("Table", Types.Furniture, 1.3f, t => BreakableProps.Furniture(t, "Table", Vector3.Zero, Quaternion.Identity, Kind.WOOD, 18f, 40f,
            (new Vector3(0, 0.74f, 0), new Vector3(1.3f, 0.06f, 0.9f), Wood),
            (new Vector3(-0.55f, 0.355f, -0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood),
            (new Vector3(0.55f, 0.355f, -0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood),
            (new Vector3(-0.55f, 0.355f, 0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood),
            (new Vector3(0.55f, 0.355f, 0.35f), new Vector3(0.07f, 0.71f, 0.07f), DarkWood))),
        Make("Stool", Types.Furniture, 0.8f, t => BreakableProps.Furniture(t, "Stool", Vector3.Zero, Quaternion.Identity, Kind.METAL, 6f, 30f,
            (new Vector3(0, 0.78f, 0), new Vector3(0.42f, 0.08f, 0.42f), Colour.FromHex("#7d1f1f")),
            (new Vector3(0, 0.38f, 0), new Vector3(0.07f, 0.72f, 0.07f), Steel),
            (new Vector3(0, 0.02f, 0), new Vector3(0.38f, 0.04f, 0.38f), Steel))),
        Make("Crate", Types.Furniture, 0.6f, t => BreakableProps.Crate(t, "Crate", new Vector3(0, 0.3f, 0), new Vector3(0.6f), Colour.FromHex("#9c6b3c"), 8f)),
        Make("Bookcase", Types.Furniture, 1.6f, t => BreakableProps.Furniture(t, "Bookcase", Vector3.Zero, Quaternion.Identity, Kind.WOOD, 25f, 45f,
            (new Vector3(0, 0.8f, 0.14f), new Vector3(0.9f, 1.6f, 0.03f), DarkWood),
            (new Vector3(-0.435f, 0.8f, 0), new Vector3(0.03f, 1.6f, 0.3f), Wood),
            (new Vector3(0.435f, 0.8f, 0), new Vector3(0.03f, 1.6f, 0.3f), Wood),
            (new Vector3(0, 0.02f, 0), new Vector3(0.84f, 0.04f, 0.3f), Wood),
            (new Vector3(0, 0.55f, 0), new Vector3(0.84f, 0.03f, 0.3f), Wood),
            (new Vector3(0, 1.1f, 0), new Vector3(0.84f, 0.03f, 0.3f), Wood),
            (new Vector3(0, 1.585f, 0), new Vector3(0.84f, 0.03f, 0.3f), Wood))),

        Make("Monitor", Types.Computers, 0.6f, t =>
        {
            // Kept in a variable because the screen is hung on the monitor's own transform, not on
            // the template root, and so goes where the monitor goes.
            var monitor = BreakableProps.Furniture(t, "Monitor", Vector3.Zero, Quaternion.Identity, Kind.PLASTIC, 4f, 15f,
                (new Vector3(0, 0.33f, 0), new Vector3(0.56f, 0.34f, 0.04f), Plastic),
                (new Vector3(0, 0.1f, 0.03f), new Vector3(0.05f, 0.16f, 0.04f), Plastic),
                (new Vector3(0, 0.01f, 0.03f), new Vector3(0.22f, 0.02f, 0.16f), Plastic));
            // The panel is 0.04 deep about z = 0, so its front face is at -0.02. The screen, 0.004
            // deep about -0.021, spans -0.023 to -0.019: its back is sunk in the panel and its
            // front stands 0.003 proud, so the two faces don't coincide and flicker.
            Screen(monitor.Transform, new Vector3(0, 0.33f, -0.021f), new Vector2(0.52f, 0.3f));
            return monitor;
        }),
        Make("Computer", Types.Computers, 0.5f, t => BreakableProps.Chunky(t, "Computer", new Vector3(0, 0.22f, 0), new Vector3(0.2f, 0.44f, 0.44f), Colour.FromHex("#d5d8dc"), Kind.METAL, 8f, pieces: 5, breakforce: 15f)),
        Make("Keyboard", Types.Computers, 0.5f, t => BreakableProps.Chunky(t, "Keyboard", new Vector3(0, 0.015f, 0), new Vector3(0.45f, 0.03f, 0.15f), Plastic, Kind.PLASTIC, 0.8f, pieces: 4)),
        Make("Laptop", Types.Computers, 0.45f, t =>
        {
            // The lid reaches from y = 0.015 to 0.245 and the base ends at 0.02, so the two
            // overlap slightly and show no gap at the hinge.
            var laptop = BreakableProps.Furniture(t, "Laptop", Vector3.Zero, Quaternion.Identity, Kind.PLASTIC, 2f, 10f,
                (new Vector3(0, 0.01f, 0), new Vector3(0.34f, 0.02f, 0.24f), Colour.FromHex("#aab0b6")),
                (new Vector3(0, 0.13f, 0.115f), new Vector3(0.34f, 0.23f, 0.01f), Colour.FromHex("#aab0b6")));
            // Same fit as on the monitor: the lid's front face is at 0.115 - 0.005 = 0.11 and the
            // screen's at 0.107. Moving or thickening the lid means moving this centre too.
            Screen(laptop.Transform, new Vector3(0, 0.13f, 0.109f), new Vector2(0.31f, 0.2f));
            return laptop;
        }),
        Make("Vase", Types.Ceramics, 0.5f, t => BreakableProps.Round(t, "Vase", Vector3.Zero, 0.22f, 0.42f, Colour.FromHex("#2e6f9e"), Kind.ROCK, 2f, pieces: 6, breakforce: 4f)),
        Make("Mug", Types.Ceramics, 0.25f, t => BreakableProps.Round(t, "Mug", Vector3.Zero, 0.09f, 0.1f, Ceramic, Kind.ROCK, 0.3f, pieces: 4, breakforce: 3f)),
        Make("Plates", Types.Ceramics, 0.35f, t => BreakableProps.Round(t, "Plates", Vector3.Zero, 0.26f, 0.08f, Ceramic, Kind.ROCK, 1.5f, pieces: 6, breakforce: 3f)),
        Make("Flower pot", Types.Ceramics, 0.4f, t => BreakableProps.Round(t, "Flower pot", Vector3.Zero, 0.3f, 0.28f, Colour.FromHex("#b5563a"), Kind.ROCK, 4f, pieces: 5, breakforce: 5f)),

        Make("Bottle", Types.Glass, 0.4f, t => BreakableProps.Bottle(t, "Bottle", Vector3.Zero, 0.09f, 0.32f, new Colour(0.2f, 0.55f, 0.25f, 0.8f), 0.5f)),
        Make("Glass", Types.Glass, 0.25f, t => BreakableProps.Tumbler(t, "Glass", Vector3.Zero, 0.08f, 0.14f, new Colour(0.85f, 0.9f, 0.95f, 0.5f), 0.2f)),
        Make("Drink", Types.Glass, 0.25f, t => AmbientProps.Drink(t, "Drink", Vector3.Zero)),
        Make("Glass pane", Types.Glass, 1.4f, t =>
        {
            // The stand and the pane are both made under the template root, side by side.
            // Returning the stand only satisfies the delegate's type, and the pane belongs to the
            // entry all the same.
            var stand = PropKit.Block(t, "Pane stand", new Vector3(0, 0.05f, 0), new Vector3(1.3f, 0.1f, 0.3f), DarkWood, Kind.WOOD);
            GlassProps.Pane(t, "Glass pane", new Vector3(0, 0.75f, 0), new Vector3(1.2f, 1.2f, 0.04f), Quaternion.Identity);
            return stand;
        }),
        Make("Mirror", Types.Glass, 1.2f, t => GlassProps.Rigid(t, "Mirror", new Vector3(0, 0.6f, 0), new Vector3(1f, 1.2f, 0.03f), Quaternion.Identity)),

        Make("Gas bottle", Types.Explosives, 0.9f, t => BreakableProps.GasBottle(t, Vector3.Zero, Colour.FromHex("#d35400"))),
        Make("Blue gas bottle", Types.Explosives, 0.9f, t => BreakableProps.GasBottle(t, Vector3.Zero, Colour.FromHex("#2980b9"))),
        Make("Fuel can", Types.Explosives, 0.4f, t => BreakableProps.FuelCan(t, new Vector3(0, 0.16f, 0))),
        Make("Gas bottles", Types.Explosives, 0.9f, t =>
        {
            // Two bottles 0.34 apart, evenly about the origin. Both are made under the one root,
            // so they form a single placeable although only the second is returned.
            BreakableProps.GasBottle(t, new Vector3(-0.17f, 0, 0), Colour.FromHex("#d35400"));
            return BreakableProps.GasBottle(t, new Vector3(0.17f, 0, 0), Colour.FromHex("#d35400"));
        }),

        Make("Dummy", Types.Dummies, 2f, t => Dummy.Build(t, "Dummy", Vector3.Zero, 0f, 1).SceneObject),
        Make("Waving dummy", Types.Dummies, 2f, t => Dummy.Build(t, "Dummy", Vector3.Zero, 0f, 2).SceneObject),
        Make("Idle dummy", Types.Dummies, 2f, t => Dummy.Build(t, "Dummy", Vector3.Zero, 0f, 3).SceneObject),
        Make("Dummy with a bottle", Types.Dummies, 2f, t =>
        {
            // Held as the dummy itself, since Hold takes that and not its scene object, which is
            // what the delegate must return. The last argument is the one the waving dummy gets.
            var dummy = Dummy.Build(t, "Dummy", Vector3.Zero, 0f, 2);
            // The bottle is made at the origin of the template and then handed to Hold, so its
            // position here is not chosen to fit a hand.
            Dummy.Hold(dummy, PropKit.Cylinder(t, "Held bottle", Vector3.Zero, 0.08f, 0.28f, new Colour(0.2f, 0.55f, 0.25f, 0.8f), Kind.GLASS, 0.5f));
            return dummy.SceneObject;
        }),
    ];

    /// <summary>
    /// Size is given by hand and never measured from the props, so an entry that grows needs a
    /// larger number here to stay within its picture.
    /// </summary>
    private static Entry Make(string name, Types type, float size, Func<Transform, SceneObject> build)
    {
        var root = SceneObject.CreateTemplate(name);
        // The returned object is ignored: what the entry contains is decided by what the delegate
        // attaches to this transform.
        build(root.Transform);
        // The component goes on the root and not on a prop, which is what makes an entry of
        // several props one placeable with one category.
        var placeable = root.AddComponent<PlaceableObject>(p => p.PlaceableObjectType = type);
        return new Entry(placeable, size);
    }

    /// <summary>
    /// Adds a thin glowing slab in the parent's local space. Width and height come from the caller
    /// and the depth is fixed at 0.004, so a centre must lie less than 0.002 in front of a surface
    /// for the slab's back to stay sunk in it.
    /// </summary>
    private static void Screen(Transform parent, Vector3 centre, Vector2 size)
    {
        var screen = new SceneObject("Screen", parent);
        screen.Transform.LocalPosition = centre;
        screen.Transform.LocalScale = new Vector3(size.X, size.Y, 0.004f);
        PropKit.Draw(screen, PrimitiveShape.Cube, Colour.FromHex("#3d7ec9"), emission: 1.2f);
    }
}
