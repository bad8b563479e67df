/*
 * Paints the minigame's pictures from drawing commands: the sky, two skylines, storeys,
 * foundations, boards, a walking worker and a stopwatch. Canvas coordinates are pixels with y
 * growing downwards, and later shapes cover earlier ones, so the order of calls within a painter
 * is part of the picture. The scenery draws from fixed random seeds, which keeps its layout the
 * same on each run. Storey, Foundations and Boards take world units and multiply them by
 * StoreyPixelsPerUnit, while the worker is drawn directly in pixels and then cut into frames. The
 * names given to SpriteArt.Paint do not include the dimensions passed in.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// The minigame's world pictures, painted by code once and cached: the city at dusk in three layers, the storeys of
/// the tower under construction, the boards that close a gap, the worker's walk and the time pickup.
/// </summary>
public static class MinigameArt
{
    /// <summary>Pixels per world unit of the storeys.</summary>
    public const float StoreyPixelsPerUnit = 16f;

    /// <summary>
    /// Decides the worker's size in the world: a frame 96 pixels high spans 96 / 34, about 2.8
    /// units. Changing it resizes the worker because the frame's pixels are fixed, whereas a
    /// storey's pixel size follows its own scale.
    /// </summary>
    public const float WorkerPixelsPerUnit = 34f;

    private static readonly Colour Girder = Colour.FromHex("#c8502f");
    private static readonly Colour GirderDark = Colour.FromHex("#7e2c1d");
    private static readonly Colour GirderLight = Colour.FromHex("#ec7a4c");
    /// <summary>
    /// Translucent, so the bracing recedes behind the solid columns and darkens where two strokes
    /// cross.
    /// </summary>
    private static readonly Colour Brace = new(0.12f, 0.08f, 0.16f, 0.55f);
    private static readonly Colour Hazard = Colour.FromHex("#f2c230");
    private static readonly Colour Concrete = Colour.FromHex("#8c8792");
    private static readonly Colour ConcreteDark = Colour.FromHex("#5b5663");

    // --- the city -------------------------------------------------------------------------------------------

    /// <summary>The evening sky: deep violet above, a burning orange band at the horizon, a low sun and the first stars.</summary>
    public static Sprite Sky => SpriteArt.Paint("minigame/sky", 1024, 576, c =>
    {
        // Three stacked bands cover rows 0 to 300, 300 to 480 and 480 to 576. Each starts with the
        // colour the one above ended on, so a change to a boundary colour must be made in both
        // calls or a seam shows.
        c.VerticalGradient(new RectangleF(0, 0, 1024, 300), Colour.FromHex("#120f33"), Colour.FromHex("#5a2f6e"));
        c.VerticalGradient(new RectangleF(0, 300, 1024, 180), Colour.FromHex("#5a2f6e"), Colour.FromHex("#e0734a"));
        c.VerticalGradient(new RectangleF(0, 480, 1024, 96), Colour.FromHex("#e0734a"), Colour.FromHex("#ffb35c"));
        // Six faint discs, radius 150 down to 75, overlap into a glow that strengthens towards the
        // sun: at the centre their opacity adds up to 1 - 0.94^6, about 0.31.
        for (var r = 150; r > 60; r -= 15)
            c.FillCircle(new Vector2(700, 470), r, new Colour(1f, 0.62f, 0.3f, 0.06f));
        c.FillCircle(new Vector2(700, 470), 58, Colour.FromHex("#ffd58a"));
        // All random draws below share this one sequence, so adding, removing or reordering a draw
        // moves every star or cloud that comes after it.
        var random = new RandomSource(11);
        for (var i = 0; i < 90; i++)
        {
            // Stars stay above row 260 and fade towards the horizon: the factor is 1 at the top
            // edge and 1 - 260 / 300, about 0.13, at the lowest row.
            var y = random.Range(0f, 260f);
            var alpha = random.Range(0.35f, 0.95f) * (1f - y / 300f);
            c.FillCircle(new Vector2(random.Range(0f, 1024f), y), random.Range(0.8f, 1.8f), new Colour(1f, 0.95f, 0.85f, alpha));
        }
        for (var i = 0; i < 6; i++)
        {
            // Cloud streaks lie in the middle band, below the stars. Their left edge may fall at
            // -100 or near 1000, so some are cut by the picture's sides.
            var y = random.Range(300f, 440f);
            var x = random.Range(-100f, 1000f);
            c.FillRoundedRect(new RectangleF(x, y, random.Range(160f, 320f), random.Range(6f, 12f)), 6f, new Colour(1f, 0.55f, 0.45f, 0.22f));
        }
    });

    /// <summary>Distant towers, hazy violet, with a few lit windows.</summary>
    public static Sprite FarSkyline => Skyline("minigame/skyline-far", seed: 3, Colour.FromHex("#47305f"), Colour.FromHex("#ffc97a").WithAlpha(0.55f),
        minHeight: 70, maxHeight: 200, minWidth: 40, maxWidth: 90, windowChance: 0.18f);

    /// <summary>The nearer blocks, almost black against the glow, with more windows lit and roof-top clutter.</summary>
    public static Sprite NearSkyline => Skyline("minigame/skyline-near", seed: 5, Colour.FromHex("#211631"), Colour.FromHex("#ffd27f").WithAlpha(0.85f),
        minHeight: 50, maxHeight: 170, minWidth: 60, maxWidth: 130, windowChance: 0.32f);

    /// <summary>
    /// Walks from left to right, placing one building at a time on the canvas's bottom edge until
    /// the width is filled. The tallest case, a 200-pixel tower with a mast, reaches up to about
    /// row 23 of 256, so greater heights soon lose their roof details.
    /// </summary>
    private static Sprite Skyline(string name, int seed, Colour body, Colour window, int minHeight, int maxHeight, int minWidth, int maxWidth, float windowChance) =>
        SpriteArt.Paint(name, 1024, 256, c =>
        {
            var random = new RandomSource(seed);
            // Starting left of the canvas lets the first building be cut by the edge instead of
            // beginning exactly on it.
            var x = -20f;
            while (x < 1024f)
            {
                var width = random.Range(minWidth, maxWidth);
                var height = random.Range(minHeight, maxHeight);
                var top = 256f - height;
                c.FillRect(new RectangleF(x, top, width, height), body);
                // Picks the roof: a mast with a red lamp, a box or a gable. A value without a case
                // leaves the roof flat.
                switch (random.Range(0, 4))
                {
                    case 0:
                        c.Line(new Vector2(x + width * 0.5f, top), new Vector2(x + width * 0.5f, top - 30f), 2f, body);
                        c.FillCircle(new Vector2(x + width * 0.5f, top - 30f), 2.5f, Colour.FromHex("#ff4040"));
                        break;
                    case 1:
                        c.FillRect(new RectangleF(x + width * 0.2f, top - 14f, width * 0.3f, 14f), body);
                        break;
                    case 2:
                        c.FillPolygon([new(x, top), new(x + width * 0.5f, top - 22f), new(x + width, top)], body);
                        break;
                }
                // One random value is drawn for every window place, lit or not, so changing
                // windowChance alters only the lighting and leaves the buildings where they are.
                // The limit of width - 8 keeps a window 5 pixels wide at least 3 pixels inside the
                // right wall.
                for (var wy = top + 10f; wy < 250f; wy += 14f)
                    for (var wx = x + 6f; wx < x + width - 8f; wx += 11f)
                        if (random.Value < windowChance)
                            c.FillRect(new RectangleF(wx, wy, 5f, 7f), window);
                // The next building overlaps this one by up to 8 pixels or leaves a gap of up to
                // 10. The minimum width must stay above 8, or the loop might not advance.
                x += width + random.Range(-8f, 10f);
            }
        });

    // --- the tower ------------------------------------------------------------------------------------------

    /// <summary>
    /// One storey, <paramref name="width"/> × 20 units: a steel girder floor
    /// along the bottom with hazard-striped edges round its gap, two columns at the sides and bracing between them.
    /// A gap of zero width paints the ground storey's concrete slab instead.
    /// </summary>
    public static Sprite Storey(string name, float width, float slabThickness, float gapCentre, float gapWidth, float columnWidth)
    {
        var pixelsWide = (int)(width * StoreyPixelsPerUnit);
        var pixelsHigh = (int)(Raptor_Game.FloorGenerator.FloorHeight * StoreyPixelsPerUnit);
        // Only the caller's name distinguishes one storey picture from another, so storeys with
        // different gaps need different names.
        var sprite = SpriteArt.Paint("minigame/storey-" + name, pixelsWide, pixelsHigh, c =>
        {
            // Converts a horizontal position measured from the storey's middle into a pixel
            // column. With a width of 60, -30 gives 0, 0 gives 480 and 6 gives 576.
            float X(float units) => (units + width / 2f) * StoreyPixelsPerUnit;
            var slab = slabThickness * StoreyPixelsPerUnit;
            var column = columnWidth * StoreyPixelsPerUnit;
            var innerLeft = column;
            var innerRight = pixelsWide - column;
            // Bracing behind, between the columns: two crosses per storey.
            var middle = pixelsWide / 2f;
            foreach (var (from, to) in new[] { (innerLeft, middle), (middle, innerRight) })
            {
                c.Line(new Vector2(from, pixelsHigh - slab), new Vector2(to, 0), 5f, Brace);
                c.Line(new Vector2(from, 0), new Vector2(to, pixelsHigh - slab), 5f, Brace);
            }
            c.FillRect(new RectangleF(innerLeft, pixelsHigh * 0.42f, innerRight - innerLeft, 5f), Brace);
            // The columns are painted after the bracing so that they hide its ends, and before the
            // floor so that the floor runs across their feet.
            Column(c, 0, column, pixelsHigh);
            Column(c, innerRight, column, pixelsHigh);
            var top = pixelsHigh - slab;
            // The ground storey has no opening, so one slab spans the full width and the early
            // return skips the girders and hazard edges.
            if (gapWidth <= 0f)
            {
                c.FillRect(new RectangleF(0, top, pixelsWide, slab), Concrete);
                c.FillRect(new RectangleF(0, top, pixelsWide, 5f), ConcreteDark);
                return;
            }
            // With a width of 60, a gap centred on 10 and 8 wide runs from X(6) = 576 to X(14) =
            // 704. Nothing but bracing is painted in the floor between those columns.
            var gapLeft = X(gapCentre - gapWidth / 2f);
            var gapRight = X(gapCentre + gapWidth / 2f);
            GirderBeam(c, 0, gapLeft, top, slab);
            GirderBeam(c, gapRight, pixelsWide, top, slab);
            // Both stripes lie on the girders, not in the gap: the left one is moved back by its
            // own 14 pixels, the right one starts at the edge. They come after the beams, which
            // would otherwise cover them.
            HazardEdge(c, gapLeft - 14f, top, slab);
            HazardEdge(c, gapRight, top, slab);
        });
        // Wraps the painted texture in a new sprite on each call, to set the pivot and the same
        // scale the canvas was sized with; 960 pixels at 16 per unit come back as 60 units.
        return new Sprite(sprite.Texture, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: StoreyPixelsPerUnit, name: sprite.Name);
    }

    /// <summary>The foundations under the ground storey: concrete over dark earth.</summary>
    public static Sprite Foundations(float width, float depth) =>
        SpriteArt.Paint("minigame/foundations", (int)(width * StoreyPixelsPerUnit), (int)(depth * StoreyPixelsPerUnit), c =>
        {
            c.VerticalGradient(new RectangleF(0, 0, c.Width, c.Height), Colour.FromHex("#4a3f52"), Colour.FromHex("#17111d"));
            // Piers 30 pixels wide repeat every 96 pixels and reach down 60% of the depth; the
            // last may be cut by the right edge.
            for (var x = 20f; x < c.Width; x += 96f)
                c.FillRect(new RectangleF(x, 0, 30f, c.Height * 0.6f), ConcreteDark);
        });

    /// <summary>Scaffold boards laid across a gap.</summary>
    public static Sprite Boards(float width, float thickness) =>
        SpriteArt.Paint("minigame/boards", (int)(width * StoreyPixelsPerUnit), (int)(thickness * StoreyPixelsPerUnit), c =>
        {
            c.FillRect(new RectangleF(0, 0, c.Width, c.Height), Colour.FromHex("#9a6a3a"));
            // A seam every 24 pixels makes each board 1.5 units wide. The light top edge is
            // painted afterwards so that it runs unbroken over the seams.
            for (var x = 0f; x < c.Width; x += 24f)
                c.Line(new Vector2(x, 0), new Vector2(x, c.Height), 2f, Colour.FromHex("#5d3c1e"));
            c.FillRect(new RectangleF(0, 0, c.Width, 3f), Colour.FromHex("#c08a52"));
        });

    /// <summary>
    /// Shades a flat rectangle into a post lit from the left: the outer 22% on each side is lighter
    /// or darker than the middle.
    /// </summary>
    private static void Column(SpriteCanvas c, float left, float width, float height)
    {
        c.FillRect(new RectangleF(left, 0, width, height), Girder);
        c.FillRect(new RectangleF(left, 0, width * 0.22f, height), GirderLight);
        c.FillRect(new RectangleF(left + width * 0.78f, 0, width * 0.22f, height), GirderDark);
        // Rivets start at 12 and repeat every 40 pixels. In a column 320 high the last is at 292,
        // leaving 28 below it, so the spacing carries on into an equal column stacked underneath.
        for (var y = 12f; y < height; y += 40f)
            c.FillCircle(new Vector2(left + width / 2f, y), 2.2f, GirderDark);
    }

    /// <summary>An I-beam floor: flanges top and bottom, a web with lightening holes between.</summary>
    private static void GirderBeam(SpriteCanvas c, float left, float right, float top, float height)
    {
        // A gap that reaches the side of the storey leaves no beam on that side, so slivers and
        // negative lengths are skipped.
        if (right - left < 1f)
            return;
        // Each flange takes 24% of the height, leaving 52% for the web: a beam 32 pixels high gets
        // flanges of 7.68 and a web of 16.64.
        var flange = height * 0.24f;
        c.FillRect(new RectangleF(left, top + flange, right - left, height - 2 * flange), GirderDark);
        c.FillRect(new RectangleF(left, top, right - left, flange), Girder);
        c.FillRect(new RectangleF(left, top, right - left, 3f), GirderLight);
        c.FillRect(new RectangleF(left, top + height - flange, right - left, flange), Girder);
        // Holes reach 9 pixels to either side of x, so the 14-pixel margin leaves at least 5
        // pixels of solid web at both ends.
        for (var x = left + 14f; x < right - 14f; x += 30f)
        {
            var middle = top + height / 2f;
            var half = (height - 2 * flange) / 2f - 2f;
            c.FillPolygon([new(x - 9f, middle), new(x, middle - half), new(x + 9f, middle), new(x, middle + half)], Colour.FromHex("#2b1410").WithAlpha(0.7f));
        }
    }

    private static void HazardEdge(SpriteCanvas c, float left, float top, float height)
    {
        c.FillRect(new RectangleF(left, top, 14f, height), Hazard);
        // Each slanted stripe occupies 8 rows, and the condition admits it only if all of them
        // fit. A height of 32 gives stripes at 0, 9 and 18; one at 27 would end at 35 and is left
        // out.
        for (var y = top; y + 8f <= top + height; y += 9f)
            c.FillPolygon([new(left, y + 4f), new(left + 14f, y), new(left + 14f, y + 4f), new(left, y + 8f)], Colour.FromHex("#1b1b1b"));
    }

    // --- the workers and the pickup -------------------------------------------------------------------------

    /// <summary>The worker's four-step walk, facing right: hard hat, high-visibility vest, jeans and boots.</summary>
    public static IReadOnlyList<Sprite> WorkerWalk { get; } = PaintWorker();

    /// <summary>
    /// Runs once, when the type's static members are initialised, unlike the pictures painted on
    /// request. Static initialisers run in textual order, so any colour field used here must be
    /// declared above WorkerWalk.
    /// </summary>
    private static Sprite[] PaintWorker()
    {
        const int w = 48, h = 96, frames = 4;
        var sheet = SpriteArt.Paint("minigame/worker", w * frames, h, c =>
        {
            for (var i = 0; i < frames; i++)
            {
                // The four frames give swings of 0, 1, 0 and -1: standing, a stride, standing, the
                // opposite stride. The feet then reach from 9 to 43 within a frame 48 wide; a much
                // longer stride would spill into the neighbouring frame.
                var swing = MathF.Sin(i / (float)frames * MathF.Tau);
                var ox = i * w;
                var hip = new Vector2(ox + 24, 58);
                // The body rises by 1.5 pixels in both stride frames, since the absolute value
                // ignores which leg leads.
                var bob = MathF.Abs(swing) * 1.5f;
                // The legs swing in opposite directions and come before the vest, which covers
                // their upper ends.
                Leg(c, hip + new Vector2(-2, -bob), swing * 9f, Colour.FromHex("#25375e"));
                Leg(c, hip + new Vector2(2, -bob), -swing * 9f, Colour.FromHex("#2f4679"));
                c.FillRoundedRect(new RectangleF(ox + 13, 30 - bob, 22, 30), 6, Colour.FromHex("#ff7a1a"));
                c.FillRect(new RectangleF(ox + 13, 44 - bob, 22, 4), Colour.FromHex("#e9f1f2"));
                c.FillRect(new RectangleF(ox + 13, 52 - bob, 22, 3), Colour.FromHex("#e9f1f2"));
                c.Line(new Vector2(ox + 24, 36 - bob), new Vector2(ox + 24 + swing * 8f, 56 - bob), 6, Colour.FromHex("#d96712"));
                c.FillCircle(new Vector2(ox + 26, 20 - bob), 9, Colour.FromHex("#e8b48f"));
                c.FillCircle(new Vector2(ox + 30, 19 - bob), 1.6f, Colour.FromHex("#1e1e1e"));
                c.FillPolygon([new(ox + 15, 16 - bob), new(ox + 17, 6 - bob), new(ox + 26, 3 - bob), new(ox + 35, 6 - bob), new(ox + 37, 16 - bob)], Colour.FromHex("#ffd21f"));
                c.FillRect(new RectangleF(ox + 13, 14 - bob, 28, 4), Colour.FromHex("#f0b400"));
            }
        });
        var sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++)
            sprites[i] = new Sprite(sheet.Texture, new Rectangle(i * w, 0, w, h), new Vector2(0.5f, 0.46f), WorkerPixelsPerUnit, $"worker {i}");
        return sprites;
    }

    private static void Leg(SpriteCanvas c, Vector2 hip, float swing, Colour colour)
    {
        // The foot is 32 pixels below the hip whatever the swing, so both boots stay level. The
        // boot extends 4 pixels behind the foot and 8 ahead, pointing it right.
        var foot = hip + new Vector2(swing, 32);
        c.Line(hip, foot, 8, colour);
        c.FillRoundedRect(new RectangleF(foot.X - 4, foot.Y - 2, 12, 6), 2, Colour.FromHex("#3a2618"));
    }

    /// <summary>The time pickup: a stopwatch in a warm glow.</summary>
    public static Sprite Stopwatch => SpriteArt.Paint("minigame/stopwatch", 96, 96, c =>
    {
        for (var r = 46; r > 30; r -= 4)
            c.FillCircle(new Vector2(48, 52), r, new Colour(1f, 0.85f, 0.3f, 0.09f));
        c.FillRoundedRect(new RectangleF(42, 10, 12, 10), 3, Colour.FromHex("#c9c2b0"));
        c.FillCircle(new Vector2(48, 54), 28, Colour.FromHex("#f5a524"));
        c.FillCircle(new Vector2(48, 54), 22, Colour.FromHex("#fff8e6"));
        // Twelve marks, 30 degrees apart, run from radius 17 to 20, inside the face's radius of
        // 22.
        for (var i = 0; i < 12; i++)
        {
            var a = i / 12f * MathF.Tau;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(new Vector2(48, 54) + d * 17, new Vector2(48, 54) + d * 20, 2, Colour.FromHex("#6b5a3a"));
        }
        c.Line(new Vector2(48, 54), new Vector2(48, 38), 3.5f, Colour.FromHex("#2a2a2a"));
        c.Line(new Vector2(48, 54), new Vector2(58, 58), 3f, Colour.FromHex("#d8352a"));
        // Painted last to cover the joint where the two hands meet.
        c.FillCircle(new Vector2(48, 54), 3, Colour.FromHex("#2a2a2a"));
    });
}
