using Havocbox.Platform.Rendering;

/// <summary>
/// Tiling textures painted in code: brick courses, board-marked concrete and timber grain for the carvable walls
/// and beams; and pale ones that take the colour of the paint they are tinted with: grain and floorboards for
/// furniture, counters and floors, tiles, ceiling panels, plaster, cement, studded rubber, upholstery fabric and
/// brushed metal for the rooms' shells and fittings. Each tile covers one metre and is made once, on first use.
/// </summary>
public static class SurfaceTextures
{
    private const int Side = 256;

    private static Texture? _brick, _concrete, _timber, _grain, _boards, _tiles, _panels, _plaster, _cement, _rubber, _fabric, _metal;

    /// <summary>Wood grain in light and slightly darker bands near white, for tinting: the paint gives the wood its colour.</summary>
    public static Texture Grain => _grain ??= Paint("Grain", static (x, y) =>
    {
        var wobble = Smooth(x, y, 64, 37) * 14f;
        var grain = MathF.Sin((x + wobble) * (2f * MathF.PI * 18f / Side)) * 0.5f + 0.5f;
        var knot = Smooth(x, y / 6, 32, 41) > 0.78f ? -0.1f : 0f;
        return Shade(new Colour(1f, 1f, 1f), -0.16f * grain * grain + knot + (Noise(x, y, 43) - 0.5f) * 0.05f);
    });

    /// <summary>Floorboards for tinting: six boards to the metre with dark joints, staggered end joints and their own grain and shade each.</summary>
    public static Texture Boards => _boards ??= Paint("Boards", static (x, y) =>
    {
        const int board = Side / 6, length = Side / 2;
        var column = x / board;
        var along = y + (column % 3) * length / 3;
        var plank = Noise(column, along / length, 47);
        if (x % board < 2 || along % length < 2)
            return new Colour(0.45f, 0.42f, 0.4f);
        var wobble = Smooth(x, y, 64, 53) * 6f;
        var grain = MathF.Sin((x + wobble) * (2f * MathF.PI * 24f / Side)) * 0.5f + 0.5f;
        return Shade(new Colour(1f, 1f, 1f), -0.12f * plank - 0.1f * grain * grain + (Noise(x, y, 59) - 0.5f) * 0.04f);
    });

    /// <summary>Red-brown bricks in running bond, four across and eight courses up, in pale mortar.</summary>
    public static Texture Brick => _brick ??= Paint("Brick", static (x, y) =>
    {
        const int brickWidth = Side / 4, course = Side / 8, mortar = 3;
        var row = y / course;
        var shifted = x + (row % 2) * brickWidth / 2;
        var column = shifted / brickWidth % (Side / brickWidth);
        if (y % course < mortar || shifted % brickWidth < mortar)
            return Shade(new Colour(0.74f, 0.71f, 0.66f), 0.08f * Noise(x, y, 3));
        // Each brick has its own firing: a little darker or redder than its neighbours, with fine grit.
        var brick = Noise(column, row, 11);
        var body = Colour.Lerp(new Colour(0.62f, 0.27f, 0.18f), new Colour(0.5f, 0.22f, 0.17f), brick);
        return Shade(body, 0.1f * (Noise(x, y, 5) - 0.5f) + 0.06f * (Noise(x / 4, y / 4, 7) - 0.5f));
    });

    /// <summary>Cast concrete: grey with soft blotches, the faint seams of its formwork boards and small pores.</summary>
    public static Texture Concrete => _concrete ??= Paint("Concrete", static (x, y) => CastConcrete(x, y, new Colour(0.62f, 0.62f, 0.6f)));

    /// <summary>Cement near white, for tinting: concrete's blotches, formwork seams and pores on floors, platforms and hall walls.</summary>
    public static Texture Cement => _cement ??= Paint("Cement", static (x, y) => CastConcrete(x, y, new Colour(0.9f, 0.9f, 0.89f)));

    private static Colour CastConcrete(int x, int y, Colour body)
    {
        var blotch = Smooth(x, y, 32, 13) * 0.12f;
        var grit = (Noise(x, y, 17) - 0.5f) * 0.08f;
        var pore = Noise(x, y, 19) > 0.985f ? -0.18f : 0f;
        var seam = y % (Side / 4) < 2 ? -0.05f : 0f;
        return Shade(body, blotch + grit + pore + seam);
    }

    /// <summary>Square tiles for tinting, four to the metre, each a shade of its own, in grey grout.</summary>
    public static Texture Tiles => _tiles ??= Paint("Tiles", static (x, y) =>
    {
        const int tile = Side / 4, grout = 3;
        if (x % tile < grout || y % tile < grout)
            return new Colour(0.62f, 0.62f, 0.6f);
        var own = Noise(x / tile, y / tile, 61);
        // A soft glaze highlight towards each tile's top left corner.
        var glaze = (2f * tile - x % tile - y % tile) / (2f * tile) * 0.05f;
        return Shade(new Colour(1f, 1f, 1f), -0.1f * own + glaze - 0.05f + (Noise(x, y, 67) - 0.5f) * 0.03f);
    });

    /// <summary>Suspended ceiling panels for tinting, two to the metre, with their metal grid and pinholes.</summary>
    public static Texture Panels => _panels ??= Paint("Panels", static (x, y) =>
    {
        const int panel = Side / 2;
        if (x % panel < 3 || y % panel < 3)
            return new Colour(0.8f, 0.8f, 0.8f);
        var pinhole = Noise(x, y, 71) > 0.93f ? -0.12f : 0f;
        return Shade(new Colour(0.97f, 0.97f, 0.96f), pinhole + Smooth(x, y, 32, 73) * 0.03f);
    });

    /// <summary>Painted plaster for tinting: near white with a soft trowelled cloud and fine grit.</summary>
    public static Texture Plaster => _plaster ??= Paint("Plaster", static (x, y) =>
        Shade(new Colour(0.96f, 0.96f, 0.95f), (Smooth(x, y, 64, 79) - 0.5f) * 0.07f + (Smooth(x, y, 16, 83) - 0.5f) * 0.04f + (Noise(x, y, 89) - 0.5f) * 0.04f));

    /// <summary>Studded rubber flooring for tinting: round raised studs in rows, catching the light on one side.</summary>
    public static Texture Rubber => _rubber ??= Paint("Rubber", static (x, y) =>
    {
        const int pitch = Side / 16;
        float dx = x % pitch - pitch / 2f + 0.5f, dy = y % pitch - pitch / 2f + 0.5f;
        var d = MathF.Sqrt(dx * dx + dy * dy) / (pitch * 0.32f);
        var stud = d < 1f ? 0.08f - 0.1f * (dx + dy) / pitch : d < 1.25f ? -0.08f : 0f;
        return Shade(new Colour(0.85f, 0.85f, 0.85f), stud + (Noise(x, y, 97) - 0.5f) * 0.04f);
    });

    /// <summary>Upholstery fabric for tinting: a fine twill weave with a soft nap, for seats and cushions.</summary>
    public static Texture Fabric => _fabric ??= Paint("Fabric", static (x, y) =>
    {
        const int thread = 4;
        var warp = (x / thread + y / thread) % 2 == 0;
        var along = (warp ? y : x) % thread;
        var thread3d = MathF.Sin((along + 0.5f) / thread * MathF.PI) * 0.08f;
        var twill = ((x + y) / 2 % 8 < 4) ? 0.03f : -0.03f;
        return Shade(new Colour(0.9f, 0.9f, 0.9f), thread3d + twill + (Smooth(x, y, 16, 101) - 0.5f) * 0.06f + (Noise(x, y, 103) - 0.5f) * 0.05f);
    });

    /// <summary>Brushed metal for tinting: fine streaks running across the tile and the odd longer scratch.</summary>
    public static Texture BrushedMetal => _metal ??= Paint("Brushed metal", static (x, y) =>
    {
        // Each row of pixels is a streak of its own shade, broken into long dashes that start where the row says.
        var start = (int)(Noise(y, 1, 109) * Side);
        var streak = (Noise(y, 0, 107) - 0.5f) * 0.07f + (Noise((x + start) / 32 % (Side / 32), y, 111) - 0.5f) * 0.04f;
        var scratch = Noise((x + start) / 64 % (Side / 64), y, 113) > 0.985f ? 0.06f : 0f;
        return Shade(new Colour(0.92f, 0.92f, 0.93f), streak + scratch);
    });

    /// <summary>Timber: warm brown with grain running along the texture's height and the odd darker streak.</summary>
    public static Texture Timber => _timber ??= Paint("Timber", static (x, y) =>
    {
        var wobble = Smooth(x, y, 64, 23) * 12f;
        // A whole number of grain lines across the tile, so it repeats without a seam.
        var grain = MathF.Sin((x + wobble) * (2f * MathF.PI * 14f / Side)) * 0.5f + 0.5f;
        var streak = Smooth(x, y / 8, 16, 29) > 0.7f ? -0.08f : 0f;
        var body = Colour.Lerp(new Colour(0.55f, 0.36f, 0.2f), new Colour(0.42f, 0.26f, 0.14f), grain * 0.7f);
        return Shade(body, streak + (Noise(x, y, 31) - 0.5f) * 0.05f);
    });

    private static Texture Paint(string name, Func<int, int, Colour> pixel)
    {
        var texture = new Texture(Side, Side, name) { Repeat = true };
        var pixels = texture.Pixels;
        // Rows in parallel: the pixel functions read nothing but their arguments, and start-up waits for the textures.
        Parallel.For(0, Side, y =>
        {
            for (var x = 0; x < Side; x++)
            {
                var c = pixel(x, y);
                var i = (y * Side + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = 255;
            }
        });
        texture.Apply();
        return texture;
    }

    private static Colour Shade(Colour c, float by) => new(c.R + by, c.G + by, c.B + by);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    /// <summary>A repeatable value in 0..1 for a lattice point.</summary>
    private static float Noise(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Value noise of the given cell size, wrapping at the tile's edge so the tile repeats without a seam.</summary>
    private static float Smooth(int x, int y, int cell, int seed)
    {
        var cells = Side / cell;
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float Corner(int cx, int cy) => Noise(cx % cells, cy % cells, seed);
        var top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        var bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }
}
