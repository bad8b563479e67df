/*
 * Draws the HUD's pictures in code, as shapes on a square canvas whose y axis runs downwards. Each
 * icon is a property that hands its name and a drawing callback to the private Paint helper, which
 * adds a prefix and the common size before calling SpriteArt.Paint. Scope goes to SpriteArt.Paint
 * directly, because it needs a larger canvas and a dark surround in place of a plain white shape.
 * SandboxHud picks the weapon icons by weapon name and uses the others for its buttons, reticles
 * and scope.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// The sandbox's own icons, drawn white on transparent squares (images tint them): a silhouette per weapon and per
/// weapon group, and the pictures of the HUD's buttons that the stock set lacks.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// The shapes below use fixed coordinates for a square of this size, so a change here alone
    /// would leave them unscaled in one corner or cut off.
    /// </summary>
    private const int Size = 128;

    public static Sprite Pistol => Paint("pistol", c =>
    {
        c.FillRoundedRect(new RectangleF(18, 38, 86, 22), 6, Colour.White);
        c.FillPolygon([new(30, 56), new(54, 56), new(48, 100), new(26, 100)], Colour.White);
        c.Line(new Vector2(58, 60), new Vector2(62, 76), 5, Colour.White);
    });

    public static Sprite Rifle => Paint("rifle", c =>
    {
        // The sight above this bar ends at y 50 and the bar begins at 58, so a clear strip keeps
        // the two apart at small sizes.
        c.FillRect(new RectangleF(8, 58, 108, 12), Colour.White);
        c.FillRoundedRect(new RectangleF(44, 38, 40, 12), 5, Colour.White);
        c.FillPolygon([new(8, 58), new(30, 58), new(26, 88), new(8, 84)], Colour.White);
        c.FillRect(new RectangleF(58, 70, 8, 18), Colour.White);
    });

    public static Sprite RocketLauncher => Paint("rocket", c =>
    {
        // The tube ends at x 106, where the base of the nose cone begins.
        c.FillRoundedRect(new RectangleF(10, 50, 96, 24), 8, Colour.White);
        c.FillPolygon([new(106, 48), new(122, 62), new(106, 76)], Colour.White);
        c.FillRect(new RectangleF(40, 74, 10, 22), Colour.White);
        c.FillRect(new RectangleF(64, 74, 10, 16), Colour.White);
    });

    public static Sprite Minigun => Paint("minigun", c =>
    {
        // Three barrels at y 44, 58 and 72, each 9 high, so 5 stays clear between them. They start
        // at x 40, under the body that reaches 48, which hides their left ends.
        for (var i = 0; i < 3; i++)
            c.FillRoundedRect(new RectangleF(40, 44 + i * 14, 80, 9), 4, Colour.White);
        c.FillRoundedRect(new RectangleF(12, 38, 36, 52), 10, Colour.White);
        c.FillRect(new RectangleF(22, 90, 12, 20), Colour.White);
    });

    public static Sprite MachineGun => Paint("machinegun", c =>
    {
        c.FillRect(new RectangleF(10, 54, 110, 12), Colour.White);
        c.FillRect(new RectangleF(40, 66, 30, 10), Colour.White);
        c.FillPolygon([new(48, 76), new(62, 76), new(70, 104), new(56, 104)], Colour.White);
        c.FillPolygon([new(10, 54), new(28, 54), new(22, 84), new(8, 80)], Colour.White);
        c.Line(new Vector2(96, 66), new Vector2(104, 84), 4, Colour.White);
    });

    public static Sprite Shotgun => Paint("shotgun", c =>
    {
        c.FillRect(new RectangleF(30, 52, 92, 9), Colour.White);
        c.FillRect(new RectangleF(50, 62, 60, 7), Colour.White);
        c.FillPolygon([new(30, 50), new(44, 50), new(30, 90), new(6, 86)], Colour.White);
    });

    public static Sprite Crossbow => Paint("crossbow", c =>
    {
        // The arc runs from 205 to 335 degrees, centred on straight up at 270. Its ends fall near
        // (17, 70) and (111, 70), which is where the thin string below is drawn; move one and the
        // other must follow.
        c.Arc(new Vector2(64, 92), 52, 205, 130, 8, Colour.White);
        c.Line(new Vector2(64, 20), new Vector2(64, 118), 8, Colour.White);
        c.Line(new Vector2(18, 70), new Vector2(110, 70), 2, Colour.White);
        c.FillPolygon([new(64, 8), new(74, 24), new(54, 24)], Colour.White);
    });

    public static Sprite Grenade => Paint("grenade", c =>
    {
        c.FillCircle(new Vector2(62, 74), 34, Colour.White);
        c.FillRoundedRect(new RectangleF(52, 26, 22, 18), 4, Colour.White);
        c.Line(new Vector2(74, 34), new Vector2(98, 58), 6, Colour.White);
        c.StrokeCircle(new Vector2(44, 30), 10, 4, Colour.White);
    });

    public static Sprite TimedCharge => Paint("timed-charge", c =>
    {
        // The outer edge of the ring reaches y 68 - 44 = 24, exactly where the knob at the top
        // ends.
        c.StrokeCircle(new Vector2(64, 68), 40, 8, Colour.White);
        c.Line(new Vector2(64, 68), new Vector2(64, 42), 7, Colour.White);
        c.Line(new Vector2(64, 68), new Vector2(84, 78), 7, Colour.White);
        c.FillRoundedRect(new RectangleF(52, 12, 24, 12), 4, Colour.White);
    });

    public static Sprite StickyCharge => Paint("sticky-charge", c =>
    {
        // The large blob ends at y 92, where the middle drop, 12 in radius around y 104, begins.
        c.FillCircle(new Vector2(64, 58), 34, Colour.White);
        c.FillCircle(new Vector2(40, 96), 10, Colour.White);
        c.FillCircle(new Vector2(64, 104), 12, Colour.White);
        c.FillCircle(new Vector2(88, 94), 9, Colour.White);
    });

    public static Sprite RemoteCharge => Paint("remote-charge", c =>
    {
        c.FillRoundedRect(new RectangleF(18, 56, 64, 46), 8, Colour.White);
        c.FillRoundedRect(new RectangleF(88, 40, 22, 46), 6, Colour.White);
        c.Line(new Vector2(99, 40), new Vector2(99, 16), 5, Colour.White);
        // A sweep of 140 degrees from 200 is centred on straight up, so the wave sits evenly over
        // the aerial's tip.
        c.Arc(new Vector2(99, 16), 14, 200, 140, 4, Colour.White);
    });

    public static Sprite BlackHole => Paint("black-hole", c =>
    {
        // The arcs have radii 22, 38 and 54 and start 120 degrees apart. Each sweeps 230 degrees,
        // so their openings face different ways and the rings read as a swirl.
        for (var i = 0; i < 3; i++)
            c.Arc(new Vector2(64, 64), 22 + i * 16, i * 120, 230, 7, Colour.White);
        c.FillCircle(new Vector2(64, 64), 12, Colour.White);
    });

    public static Sprite Rock => Paint("rock", c =>
        c.FillPolygon([new(20, 84), new(34, 44), new(66, 30), new(100, 46), new(112, 82), new(84, 104), new(40, 104)], Colour.White));

    public static Sprite Laser => Paint("laser", c =>
    {
        c.FillRoundedRect(new RectangleF(8, 52, 44, 24), 6, Colour.White);
        // The beam starts at the body's right edge, x 52, and ends inside the spark, whose left
        // edge is at 100, so no gap shows.
        c.Line(new Vector2(52, 64), new Vector2(104, 64), 6, Colour.White);
        c.FillCircle(new Vector2(110, 64), 10, Colour.White);
        c.Line(new Vector2(110, 40), new Vector2(110, 30), 4, Colour.White);
        c.Line(new Vector2(126, 50), new Vector2(120, 54), 4, Colour.White);
        c.Line(new Vector2(126, 78), new Vector2(120, 74), 4, Colour.White);
        c.Line(new Vector2(110, 88), new Vector2(110, 98), 4, Colour.White);
    });

    public static Sprite Attractor => Paint("attractor", c =>
    {
        // The upper half of a ring, from the left end over the top to the right end. Both ends
        // stop at y 70, where the two legs below carry on.
        c.Arc(new Vector2(64, 70), 40, 180, 180, 18, Colour.White);
        c.FillRect(new RectangleF(16, 70, 18, 24), Colour.White);
        c.FillRect(new RectangleF(94, 70, 18, 24), Colour.White);
    });

    public static Sprite Ripper => Paint("ripper", c =>
    {
        // Points at even places lie on the outer radius and odd ones on the inner, which gives 12
        // teeth. The count must stay even, or two outer points would meet where the outline
        // closes.
        var points = new Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = i * MathF.Tau / points.Length;
            var radius = i % 2 == 0 ? 54f : 40f;
            points[i] = new Vector2(64 + radius * MathF.Cos(angle), 64 + radius * MathF.Sin(angle));
        }
        c.FillPolygon(points, Colour.White);
    });

    public static Sprite Tornado => Paint("tornado", c =>
    {
        for (var i = 0; i < 5; i++)
        {
            // The strokes shorten and drift right on the way down: the first runs from x 14 to 114
            // at y 24, the last from 62 to 90 at y 104.
            var half = 50f - i * 9f;
            var y = 24f + i * 20f;
            c.Line(new Vector2(64 - half + i * 3, y), new Vector2(64 + half + i * 3, y), 9, Colour.White);
        }
    });

    public static Sprite Earthquake => Paint("earthquake", c =>
    {
        // One unbroken line with a flat stretch at y 70 on both sides; smaller y values are the
        // upward peaks.
        c.Polyline([new(6, 70), new(26, 70), new(36, 40), new(50, 98), new(64, 28), new(78, 96), new(90, 50), new(100, 70), new(122, 70)], 7, Colour.White);
    });

    public static Sprite Explosives => Paint("group-explosives", c =>
    {
        c.FillCircle(new Vector2(58, 74), 38, Colour.White);
        c.FillRect(new RectangleF(68, 28, 18, 14), Colour.White);
        c.Line(new Vector2(80, 28), new Vector2(98, 12), 5, Colour.White);
        c.FillCircle(new Vector2(102, 10), 7, Colour.White);
    });

    public static Sprite Guns => Paint("group-guns", c =>
    {
        c.FillRoundedRect(new RectangleF(50, 30, 28, 80), 6, Colour.White);
        // The tip's base is as wide as the case and lies 4 below its top, so the case's rounded
        // corners are covered.
        c.FillPolygon([new(50, 34), new(64, 6), new(78, 34)], Colour.White);
    });

    public static Sprite Advanced => Paint("group-advanced", c =>
    {
        c.StrokeCircle(new Vector2(64, 64), 48, 6, Colour.White);
        // The bolt spans y 14 to 114, nearly the full height of the ring around it.
        c.FillPolygon([new(72, 14), new(40, 70), new(62, 70), new(54, 114), new(88, 54), new(66, 54)], Colour.White);
    });

    public static Sprite Misc => Paint("group-misc", c =>
    {
        c.FillRoundedRect(new RectangleF(14, 14, 44, 44), 8, Colour.White);
        c.FillCircle(new Vector2(92, 36), 22, Colour.White);
        c.FillPolygon([new(36, 70), new(58, 114), new(14, 114)], Colour.White);
        // A corner radius of half the side turns this square into a circle.
        c.FillRoundedRect(new RectangleF(70, 70, 44, 44), 22, Colour.White);
    });

    public static Sprite Room => Paint("room", c =>
    {
        // The roof overhangs the walls by 14 on both sides and shares their edge at y 60.
        c.FillPolygon([new(64, 14), new(118, 60), new(10, 60)], Colour.White);
        c.FillRect(new RectangleF(24, 60, 80, 52), Colour.White);
    });

    public static Sprite SlowTime => Paint("slowtime", c =>
    {
        c.StrokeCircle(new Vector2(64, 64), 48, 8, Colour.White);
        c.Line(new Vector2(64, 64), new Vector2(64, 34), 8, Colour.White);
        c.Line(new Vector2(64, 64), new Vector2(86, 76), 8, Colour.White);
    });

    public static Sprite Crosshair => Paint("crosshair", c =>
    {
        c.StrokeCircle(new Vector2(64, 64), 30, 5, Colour.White);
        // Each arm crosses the ring at radius 30 and stops 20 from the centre, so the point aimed
        // at stays visible when this is used as a reticle.
        c.Line(new Vector2(64, 8), new Vector2(64, 44), 5, Colour.White);
        c.Line(new Vector2(64, 84), new Vector2(64, 120), 5, Colour.White);
        c.Line(new Vector2(8, 64), new Vector2(44, 64), 5, Colour.White);
        c.Line(new Vector2(84, 64), new Vector2(120, 64), 5, Colour.White);
    });

    public static Sprite Detonator => Paint("detonator", c =>
    {
        c.FillRoundedRect(new RectangleF(28, 52, 72, 60), 10, Colour.White);
        c.Line(new Vector2(64, 52), new Vector2(64, 22), 8, Colour.White);
        c.FillRoundedRect(new RectangleF(40, 12, 48, 14), 6, Colour.White);
    });

    /// <summary>The dark around the scope's view.</summary>
    public static readonly Colour ScopeShade = new(0, 0, 0, 0.92f);

    /// <summary>The scope: a clear round view with fine cross hairs in a dark square.</summary>
    public static Sprite Scope => SpriteArt.Paint("scope", 512, 512, c =>
    {
        // A ring thick enough to reach the corners leaves the round view clear.
        c.StrokeCircle(new Vector2(256), 436, 400, ScopeShade);
        // The shade's ring starts at 436 - 200 = 236 from the centre, so this rim covers its inner
        // edge. The cross hairs end at 20 and 492, which is 256 less and plus the same 236.
        c.StrokeCircle(new Vector2(256), 236, 10, Colour.Black);
        c.Line(new Vector2(20, 256), new Vector2(492, 256), 2, Colour.Black);
        c.Line(new Vector2(256, 20), new Vector2(256, 492), 2, Colour.Black);
    });

    /// <summary>
    /// The prefix sets these names apart from those given to SpriteArt.Paint directly, such as the
    /// scope's. Every name passed in here is different.
    /// </summary>
    private static Sprite Paint(string name, Action<SpriteCanvas> draw) => SpriteArt.Paint("hud " + name, Size, Size, draw);
}
