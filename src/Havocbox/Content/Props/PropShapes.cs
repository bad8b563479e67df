using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Rendering.Meshes;

/// <summary>
/// The turned shapes of round props, each made once and shared. Profiles are drawn in the space of the stock
/// cylinder (radius up to 0.5, height −1 to 1), so a prop scales its shape exactly as it scaled the cylinder and its
/// collider keeps fitting: a wine bottle's long neck and sloping shoulders, a beer bottle's rounded shoulder and
/// crown, a spirit bottle's square shoulder, a tumbler's open mouth, a can's rims, a keg's rolling rings.
/// </summary>
public static class PropShapes
{
    // Small on screen: a dozen sides already read as round, and the shelves hold dozens of them. At the lowest
    // graphics level seven still read as round from the doorway and cost little more than the stock cylinder.
    private const int Segments = 12;
    private const int LowDetailSegments = 7;

    private static readonly TurnedShape WineBottle = Turned("Wine bottle",
        [new(0, -1), new(0.45f, -1), new(0.5f, -0.95f), new(0.5f, 0.18f), new(0.47f, 0.3f), new(0.38f, 0.4f), new(0.25f, 0.48f),
            new(0.17f, 0.58f), new(0.16f, 0.88f), new(0.19f, 0.9f), new(0.19f, 1f), new(0, 1f)]);

    private static readonly TurnedShape BeerBottle = Turned("Beer bottle",
        [new(0, -1), new(0.45f, -1), new(0.5f, -0.93f), new(0.5f, -0.12f), new(0.47f, 0.06f), new(0.37f, 0.26f), new(0.25f, 0.45f),
            new(0.19f, 0.6f), new(0.18f, 0.86f), new(0.22f, 0.9f), new(0.22f, 0.97f), new(0.19f, 1f), new(0, 1f)]);

    private static readonly TurnedShape SpiritBottle = Turned("Spirit bottle",
        [new(0, -1), new(0.47f, -1), new(0.5f, -0.96f), new(0.5f, 0.42f), new(0.45f, 0.52f), new(0.2f, 0.6f), new(0.17f, 0.66f),
            new(0.17f, 0.86f), new(0.21f, 0.88f), new(0.21f, 1f), new(0, 1f)]);

    private static readonly TurnedShape Tumbler = Turned("Tumbler",
        [new(0, -1), new(0.41f, -1), new(0.43f, -0.96f), new(0.5f, 1f), new(0.45f, 1f), new(0.38f, -0.72f), new(0, -0.72f)]);

    private static readonly TurnedShape Can = Turned("Can",
        [new(0, -1), new(0.38f, -1), new(0.45f, -0.94f), new(0.5f, -0.84f), new(0.5f, 0.8f), new(0.44f, 0.9f), new(0.44f, 0.96f),
            new(0.46f, 1f), new(0.41f, 1f), new(0.39f, 0.95f), new(0, 0.95f)]);

    private static readonly TurnedShape Keg = Turned("Keg",
        [new(0, -1), new(0.43f, -1), new(0.43f, -0.9f), new(0.47f, -0.86f), new(0.47f, -0.64f), new(0.5f, -0.6f), new(0.5f, -0.52f),
            new(0.47f, -0.48f), new(0.485f, 0f), new(0.47f, 0.48f), new(0.5f, 0.52f), new(0.5f, 0.6f), new(0.47f, 0.64f),
            new(0.47f, 0.86f), new(0.43f, 0.9f), new(0.43f, 1f), new(0.36f, 1f), new(0.33f, 0.9f), new(0.08f, 0.9f), new(0.08f, 1f),
            new(0, 1f)]);

    private static readonly TurnedShape PlasticBottle = Turned("Plastic bottle",
        [new(0, -1), new(0.42f, -1), new(0.5f, -0.9f), new(0.5f, -0.45f), new(0.45f, -0.35f), new(0.5f, -0.25f), new(0.5f, 0.3f),
            new(0.4f, 0.5f), new(0.22f, 0.68f), new(0.17f, 0.76f), new(0.2f, 0.78f), new(0.2f, 0.98f), new(0.18f, 1f), new(0, 1f)]);

    private static readonly TurnedShape GasBottle = Turned("Gas bottle",
        [new(0, -1), new(0.42f, -1), new(0.42f, -0.9f), new(0.5f, -0.86f), new(0.5f, 0.5f), new(0.47f, 0.66f), new(0.38f, 0.82f),
            new(0.22f, 0.94f), new(0, 0.97f)]);

    // Open at the bottom with an inside, so the bulb shows under it; the top rests on the ceiling.
    private static readonly TurnedShape LampShade = Turned("Lamp shade",
        [new(0, 0.84f), new(0.12f, 0.8f), new(0.44f, -0.96f), new(0.5f, -1f), new(0.47f, -0.7f), new(0.31f, 0.3f), new(0.16f, 0.86f),
            new(0.12f, 1f), new(0, 1f)]);

    private static readonly TurnedShape TapColumn = Turned("Beer tap",
        [new(0, -1), new(0.5f, -1), new(0.5f, -0.92f), new(0.26f, -0.86f), new(0.22f, 0.45f), new(0.42f, 0.56f), new(0.42f, 0.84f),
            new(0.28f, 0.98f), new(0, 1f)]);

    private static readonly TurnedShape Post = Turned("Turned leg",
        [new(0, -1), new(0.5f, -1), new(0.5f, -0.96f), new(0.44f, -0.9f), new(0.38f, 0.6f), new(0.46f, 0.8f), new(0.5f, 0.96f),
            new(0.5f, 1f), new(0, 1f)]);

    private static readonly TurnedShape Disc = Turned("Round top",
        [new(0, -1), new(0.46f, -1), new(0.5f, -0.6f), new(0.5f, 0.4f), new(0.47f, 0.85f), new(0.4f, 1f), new(0, 1f)], smoothDegrees: 50f);

    /// <summary>The kinds of bottle, each turned in its own shape.</summary>
    public enum BottleKind
    {
        Wine,
        Beer,
        Spirit,
    }

    /// <summary>The bottle a colour suggests: brown and amber hold beer, clear glass spirits, the rest wine.</summary>
    public static BottleKind KindOf(Colour glass)
    {
        if (glass.R > 0.35f && glass.B < glass.G * 0.7f)
            return BottleKind.Beer;
        return glass.R > 0.7f && glass.G > 0.7f && glass.B > 0.7f ? BottleKind.Spirit : BottleKind.Wine;
    }

    /// <summary>The shape of the bottle a colour suggests.</summary>
    public static Mesh Bottle(Colour glass) => KindOf(glass) switch
    {
        BottleKind.Beer => BeerBottle.Value,
        BottleKind.Spirit => SpiritBottle.Value,
        _ => WineBottle.Value,
    };

    public static Mesh Glass => Tumbler.Value;
    public static Mesh DrinksCan => Can.Value;
    public static Mesh Shade => LampShade.Value;
    public static Mesh Gas => GasBottle.Value;
    public static Mesh Tap => TapColumn.Value;

    /// <summary>A turned post for legs and stool stems, flared at both ends.</summary>
    public static Mesh Leg => Post.Value;

    /// <summary>A round slab with softened edges: stool seats and feet, round table tops.</summary>
    public static Mesh RoundSlab => Disc.Value;

    /// <summary>The shape of a round prop known by its name (kegs, plastic bottles), or null for a plain cylinder.</summary>
    public static Mesh? Named(string name) => name switch
    {
        "Keg" => Keg.Value,
        "Plastic bottle" or "Water bottle" => PlasticBottle.Value,
        _ => null,
    };

    private static TurnedShape Turned(string name, Vector2[] profile, float smoothDegrees = Lathe.DefaultSmoothDegrees) =>
        new(new(() => Lathe.Turn(name, profile, Segments, smoothDegrees)), new(() => Lathe.Turn(name, profile, LowDetailSegments, smoothDegrees)));

    /// <summary>One shape at full and at low detail, each turned when first asked for; the running pipeline says which.</summary>
    private sealed class TurnedShape(Lazy<Mesh> full, Lazy<Mesh> low)
    {
        public Mesh Value => Engine.Current?.RenderPipeline.LowDetailMeshes == true ? low.Value : full.Value;
    }
}
