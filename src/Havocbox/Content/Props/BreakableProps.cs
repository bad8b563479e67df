using System.Globalization;
using System.Numerics;
using Havocbox.Platform.Audio;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// The props that break, each with a broken version cut from its own shape: bottles and glasses into curved shards
/// and a neck, furniture into its parts, crates into planks, cartons into flaps, melons and stones into chunks,
/// cans into two crumpled halves; and the explosive props, gas bottles and fuel cans, that blast and throw embers.
/// </summary>
public static class BreakableProps
{
    /// <summary>Sides of the prisms that stand for round things in their broken versions.</summary>
    private const int RoundSides = 10;

    /// <summary>A glass bottle: its body breaks into curved shards, its neck comes off whole.</summary>
    public static SceneObject Bottle(Transform parent, string name, Vector3 bottom, float diameter, float height, Colour colour, float mass)
    {
        var prop = PropKit.Cylinder(parent, name, bottom, diameter, height, colour, Kind.GLASS, mass, shape: PropShapes.Bottle(colour));
        Labels.Label(prop, Labels.GoodsOf(colour), colour, PropShapes.Bottle(colour), bottom);
        var broken = PropFracture.BrokenVersion("Bottle", Key("bottle", diameter, height, colour), Kind.GLASS, mass, () =>
        {
            var r = diameter / 2f;
            var shoulder = height * 0.65f;
            var body = ConvexSolid.Prism(new Vector3(0, -height / 2f, 0), r, r, shoulder, RoundSides);
            var neck = ConvexSolid.Prism(new Vector3(0, -height / 2f + shoulder, 0), r, r * 0.4f, height - shoulder, RoundSides);
            return Pieces(PropFracture.Shatter(body, 5, seed: 11), colour).Append(new PropFracture.Piece(neck, colour));
        });
        return Attach(prop, broken, Kind.GLASS);
    }

    /// <summary>A drinking glass: curved shards.</summary>
    public static SceneObject Tumbler(Transform parent, string name, Vector3 bottom, float diameter, float height, Colour colour, float mass)
    {
        var prop = PropKit.Cylinder(parent, name, bottom, diameter, height, colour, Kind.GLASS, mass, shape: PropShapes.Glass);
        var broken = PropFracture.BrokenVersion("Glass", Key("tumbler", diameter, height, colour), Kind.GLASS, mass, () =>
            Pieces(PropFracture.Shatter(ConvexSolid.Prism(new Vector3(0, -height / 2f, 0), diameter / 2f, diameter / 2f, height, RoundSides), 4, seed: 5), colour));
        return Attach(prop, broken, Kind.GLASS);
    }

    /// <summary>Any upright round thing that splits into chunks: plastic bottles, kegs, juice cartons.</summary>
    public static SceneObject Round(Transform parent, string name, Vector3 bottom, float diameter, float height, Colour colour, Kind material,
        float mass, int pieces, float breakforce = 3f)
    {
        var shape = PropShapes.Named(name);
        var prop = PropKit.Cylinder(parent, name, bottom, diameter, height, colour, material, mass, shape: shape);
        if (shape == PropShapes.Named("Water bottle"))
            Labels.Label(prop, Labels.Goods.WaterBottle, colour, shape!, bottom);
        var broken = PropFracture.BrokenVersion(name, Key(name, diameter, height, colour), material, mass, () =>
            Pieces(PropFracture.Shatter(ConvexSolid.Prism(new Vector3(0, -height / 2f, 0), diameter / 2f, diameter / 2f, height, RoundSides), pieces, seed: 3), colour));
        return Attach(prop, broken, material, breakforce);
    }

    /// <summary>A can: split across at a slant into two squashed halves.</summary>
    public static SceneObject Can(Transform parent, string name, Vector3 bottom, float diameter, float height, Colour colour, float mass)
    {
        var prop = PropKit.Cylinder(parent, name, bottom, diameter, height, colour, Kind.CAN, mass, shape: PropShapes.DrinksCan);
        Labels.Label(prop, Labels.Goods.Can, colour, PropShapes.DrinksCan, bottom);
        var broken = PropFracture.BrokenVersion("Can", Key("can", diameter, height, colour), Kind.CAN, mass, () =>
        {
            var r = diameter / 2f;
            // Crumpled: squatter and wider than the can was, and cut on a slant.
            var can = ConvexSolid.Prism(new Vector3(0, -height / 2f, 0), r * 1.15f, r * 0.9f, height * 0.8f, 7);
            var slant = Vector3.Normalize(new Vector3(0.35f, 1f, 0.1f));
            return Pieces([can.Clip(slant, 0f), can.Clip(-slant, 0f)], colour);
        });
        return Attach(prop, broken, Kind.CAN);
    }

    /// <summary>A ball that breaks into chunks: melons, stones.</summary>
    public static SceneObject Ball(Transform parent, string name, Vector3 centre, float diameter, Colour colour, Colour inside, Kind material,
        float mass, int pieces, float breakforce = 3f)
    {
        var prop = PropKit.Ball(parent, name, centre, diameter, colour, material, mass);
        var broken = PropFracture.BrokenVersion(name, Key(name, diameter, 0, colour), material, mass, () =>
        {
            var cells = PropFracture.Shatter(ConvexSolid.Ball(Vector3.Zero, diameter / 2f), pieces, seed: 7).ToList();
            return cells.Select((cell, i) => new PropFracture.Piece(cell, i % 2 == 0 ? colour : inside));
        });
        // The ball's root carries its diameter as scale; the pieces are measured in world units.
        return Attach(prop, broken, material, breakforce);
    }

    /// <summary>A wooden crate: its sides come apart into planks.</summary>
    public static SceneObject Crate(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour, float mass, Quaternion? rotation = null)
    {
        var prop = PropKit.Crate(parent, name, centre, size, colour, Kind.WOOD, mass, rotation);
        var broken = PropFracture.BrokenVersion("Crate", Key("crate", size.X, size.Y * 10 + size.Z, colour), Kind.WOOD, mass, () =>
            PropFracture.Walls(Vector3.Zero, size, 0.04f)
                .SelectMany(wall => PropFracture.Slices(wall, LongestAcross(wall), 2))
                .Select(plank => new PropFracture.Piece(plank, colour)));
        return Attach(prop, broken, Kind.WOOD, breakforce: 12f);
    }

    /// <summary>A box of card or plastic: it bursts into its flaps.</summary>
    public static SceneObject Carton(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour, Kind material, float mass,
        Quaternion? rotation = null)
    {
        var prop = PropKit.Crate(parent, name, centre, size, colour, material, mass, rotation);
        if (material == Kind.CARD)
            Labels.Print(prop, Labels.Goods.ShippingBox, colour, size, centre);
        var broken = PropFracture.BrokenVersion(name, Key(name, size.X, size.Y * 10 + size.Z, colour), material, mass, () =>
            Pieces(PropFracture.Walls(Vector3.Zero, size, MathF.Min(0.02f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 4f)), colour));
        return Attach(prop, broken, material);
    }

    /// <summary>A cereal box of one of the three kinds: it bursts into flaps and counts the first weapon that touched it.</summary>
    public static SceneObject CerealBox(Transform parent, Vector3 centre, Vector3 size, Colour colour, Cereal.CerealType kind)
    {
        var prop = Carton(parent, "Cereal box", centre, size, colour, Kind.CEREAL, 0.4f);
        Labels.Print(prop, Labels.Goods.CerealBox, colour, size, centre);
        prop.AddComponent<Cereal>(c => c.cerealType = kind);
        return prop;
    }

    /// <summary>A solid block that breaks into chunks: bricks, sacks.</summary>
    public static SceneObject Chunky(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour, Kind material, float mass,
        int pieces, float breakforce = 3f, Quaternion? rotation = null)
    {
        var prop = PropKit.Crate(parent, name, centre, size, colour, material, mass, rotation);
        var broken = PropFracture.BrokenVersion(name, Key(name, size.X, size.Y * 10 + size.Z, colour), material, mass, () =>
            Pieces(PropFracture.Shatter(ConvexSolid.Box(Vector3.Zero, size), pieces, seed: 13), colour));
        return Attach(prop, broken, material, breakforce);
    }

    /// <summary>A long thing that snaps across into lengths: pipes, planks.</summary>
    public static SceneObject Rod(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour, Kind material, float mass,
        int lengths, float breakforce, Quaternion? rotation = null)
    {
        var prop = PropKit.Crate(parent, name, centre, size, colour, material, mass, rotation);
        var broken = PropFracture.BrokenVersion(name, Key(name, size.X, size.Y * 10 + size.Z, colour), material, mass, () =>
            Pieces(PropFracture.Slices(ConvexSolid.Box(Vector3.Zero, size), Longest(size), lengths), colour));
        return Attach(prop, broken, material, breakforce);
    }

    /// <summary>
    /// Furniture of boxes (chairs, tables, stands, trolleys): it comes apart into those boxes. Thin upright square
    /// columns are legs and are turned round.
    /// </summary>
    public static SceneObject Furniture(Transform parent, string name, Vector3 position, Quaternion rotation, Kind material, float mass,
        float breakforce, params (Vector3 Centre, Vector3 Size, Colour Colour)[] parts) =>
        Furniture(parent, name, position, rotation, material, mass, breakforce,
            parts.Select(p => (p.Centre, p.Size, p.Colour, IsLeg(p.Size) ? PropKit.PartShape.Round : PropKit.PartShape.Box)).ToArray());

    /// <summary>Furniture whose parts say their shapes (a stool's round seat and foot): it comes apart into those parts.</summary>
    public static SceneObject Furniture(Transform parent, string name, Vector3 position, Quaternion rotation, Kind material, float mass,
        float breakforce, params (Vector3 Centre, Vector3 Size, Colour Colour, PropKit.PartShape Shape)[] parts)
    {
        var prop = PropKit.Compound(parent, name, position, rotation, material, mass, parts);
        var key = name + string.Join(';', parts.Select(p =>
            Key(p.Shape.ToString(), p.Centre.X + 3 * p.Centre.Y + 7 * p.Centre.Z, p.Size.X + 3 * p.Size.Y + 7 * p.Size.Z, p.Colour)));
        var broken = PropFracture.BrokenVersion(name, key, material, mass, () =>
            parts.Select(p => new PropFracture.Piece(PartSolid(p.Centre, p.Size, p.Shape), p.Colour)));
        return Attach(prop, broken, material, breakforce);
    }

    private static bool IsLeg(Vector3 size) =>
        MathF.Abs(size.X - size.Z) < 0.01f * MathF.Max(size.X, size.Z) + 1e-4f && size.Y >= 4f * MathF.Max(size.X, size.Z);

    private static ConvexSolid PartSolid(Vector3 centre, Vector3 size, PropKit.PartShape shape) => shape == PropKit.PartShape.Round
        ? ConvexSolid.Prism(centre - new Vector3(0, size.Y / 2f, 0), size.X / 2f, size.X / 2f, size.Y, RoundSides)
        : ConvexSolid.Box(centre, size);

    /// <summary>A lamp's shade, hanging still until it breaks; its bulb goes dark with it.</summary>
    public static SceneObject LampShade(Transform parent, Vector3 bottom, float diameter, float height, Colour colour, SceneObject bulb)
    {
        var prop = PropKit.Cylinder(parent, "Lamp shade", bottom, diameter, height, colour, Kind.METAL, 0f, loose: false, shape: PropShapes.Shade);
        var broken = PropFracture.BrokenVersion("Lamp shade", Key("lamp shade", diameter, height, colour), Kind.METAL, 1.5f, () =>
            Pieces(PropFracture.Shatter(ConvexSolid.Prism(new Vector3(0, -height / 2f, 0), diameter / 2f, diameter * 0.3f, height, RoundSides), 3, seed: 17), colour));
        Attach(prop, broken, Kind.METAL, breakforce: 12f);
        prop.GetComponent<Breakable>()!.powerConnect = bulb;
        return prop;
    }

    /// <summary>A gas bottle: it explodes when broken, throws embers and sets off the explosive props near it.</summary>
    public static SceneObject GasBottle(Transform parent, Vector3 bottom, Colour colour)
    {
        const float diameter = 0.3f, height = 0.85f, mass = 14f;
        var prop = PropKit.Cylinder(parent, "Gas bottle", bottom, diameter, height, colour, Kind.METAL, mass, shape: PropShapes.Gas);
        var cap = new SceneObject("Gas bottle valve", prop.Transform);
        cap.Transform.LocalPosition = new Vector3(0, height / 2f + 0.04f, 0);
        cap.Transform.LocalScale = new Vector3(0.08f, 0.05f, 0.08f);
        PropKit.Draw(cap, Havocbox.Platform.Rendering.PrimitiveShape.Cylinder, Colour.FromHex("#b8b8b8"));
        var broken = PropFracture.BrokenVersion("Gas bottle", Key("gas bottle", diameter, height, colour), Kind.METAL, mass, () =>
            Pieces(PropFracture.Shatter(ConvexSolid.Prism(new Vector3(0, -height / 2f, 0), diameter / 2f, diameter / 2f, height, RoundSides), 7, seed: 19), colour));
        return Explosive(Attach(prop, broken, Kind.METAL, breakforce: 25f), force: 500f, range: 2.6f);
    }

    /// <summary>A red fuel can: it explodes when broken, throws embers and sets off the explosive props near it.</summary>
    public static SceneObject FuelCan(Transform parent, Vector3 centre, Quaternion? rotation = null)
    {
        var size = new Vector3(0.26f, 0.32f, 0.14f);
        var red = Colour.FromHex("#c81e1e");
        var prop = PropKit.Crate(parent, "Fuel can", centre, size, red, Kind.METAL, 4f, rotation);
        var broken = PropFracture.BrokenVersion("Fuel can", "fuel can", Kind.METAL, 4f, () =>
            Pieces(PropFracture.Walls(Vector3.Zero, size, 0.015f), red));
        return Explosive(Attach(prop, broken, Kind.METAL, breakforce: 15f), force: 400f, range: 2.2f);
    }

    private static SceneObject Explosive(SceneObject prop, float force, float range)
    {
        var breakable = prop.GetComponent<Breakable>()!;
        breakable._explosive = true;
        breakable._explosiveForce = force;
        breakable._explosiveRange = range;
        breakable._shatterParticles = [DestructionEffects.Explosion.SceneObject, DestructionEffects.Embers.SceneObject];
        breakable._breakSound = [SandboxSounds.Explosion];
        return prop;
    }

    private static SceneObject Attach(SceneObject prop, SceneObject broken, Kind material, float breakforce = 3f)
    {
        prop.Layer = Breakable.breakableObjectLayer;
        prop.AddComponent<Breakable>(b =>
        {
            b._brokenVersion = broken;
            b._breakforce = breakforce;
            b._shatterParticles = [DestructionEffects.Burst(material)];
            b._breakSound = [BreakSound(material)];
        });
        return prop;
    }

    private static AudioClip BreakSound(Kind material) => material switch
    {
        Kind.GLASS or Kind.WINDOW => SandboxSounds.GlassBreak,
        Kind.WOOD or Kind.WOODFLOOR => SandboxSounds.WoodBreak,
        Kind.METAL or Kind.CAN or Kind.TROLLEY or Kind.PIPE => SandboxSounds.MetalBreak,
        _ => SandboxSounds.SoftBreak,
    };

    private static IEnumerable<PropFracture.Piece> Pieces(IEnumerable<ConvexSolid?> solids, Colour colour) =>
        solids.OfType<ConvexSolid>().Select(s => new PropFracture.Piece(s, colour));

    private static Vector3 Longest(Vector3 size) =>
        size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Y >= size.Z ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>The axis across which a wall splits into planks: the longer of its two broad sides.</summary>
    private static Vector3 LongestAcross(ConvexSolid wall)
    {
        var size = wall.Bounds.Size;
        var thinnest = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        return thinnest switch
        {
            0 => size.Y >= size.Z ? Vector3.UnitZ : Vector3.UnitY,
            1 => size.X >= size.Z ? Vector3.UnitZ : Vector3.UnitX,
            _ => size.X >= size.Y ? Vector3.UnitY : Vector3.UnitX,
        };
    }

    private static string Key(string name, float a, float b, Colour colour) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {a:F3} {b:F3} {colour}");
}
