using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// The minigame HUD's pictures: the direction pad with its unlit arrows and a lit overlay per direction, the bite
/// jaws, and the small signs of the counters. Drawn white or in their own colours on transparent squares.
/// </summary>
public static class MinigameIcons
{
    private const int PadSize = 256;

    private static readonly Colour Unlit = new(1f, 1f, 1f, 0.28f);
    private static readonly Colour Lit = Colour.FromHex("#ffc94a");

    /// <summary>The pad: a dark disc with a ring and four dim arrows.</summary>
    public static Sprite Pad => SpriteArt.Paint("minigame/pad", PadSize, PadSize, c =>
    {
        var centre = new Vector2(PadSize / 2f);
        c.FillCircle(centre, 124, new Colour(0.06f, 0.05f, 0.1f, 0.55f));
        c.StrokeCircle(centre, 120, 6, new Colour(1f, 1f, 1f, 0.35f));
        c.FillCircle(centre, 30, new Colour(1f, 1f, 1f, 0.18f));
        foreach (var direction in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            Arrow(c, direction, Unlit);
    });

    public static Sprite Right => LitArrow("right", Vector2.UnitX);
    public static Sprite Left => LitArrow("left", -Vector2.UnitX);
    public static Sprite Up => LitArrow("up", -Vector2.UnitY);
    public static Sprite Down => LitArrow("down", Vector2.UnitY);

    /// <summary>No arrow lit: the pad's own dim arrows show through.</summary>
    public static Sprite Blank => SpriteArt.Paint("minigame/pad-blank", 4, 4, _ => { });

    /// <summary>Open jaws with teeth.</summary>
    public static Sprite Jaws => SpriteArt.Paint("minigame/jaws", 128, 128, c =>
    {
        c.FillPolygon([new(14, 56), new(64, 20), new(118, 40), new(110, 58)], Colour.White);
        c.FillPolygon([new(14, 72), new(110, 70), new(112, 90), new(60, 108)], Colour.White);
        for (var i = 0; i < 5; i++)
        {
            var x = 34 + i * 16;
            c.FillPolygon([new(x - 5, 57), new(x + 5, 57), new(x, 66)], new Colour(0.1f, 0.1f, 0.12f));
            c.FillPolygon([new(x + 3, 71), new(x + 13, 71), new(x + 8, 63)], new Colour(0.1f, 0.1f, 0.12f));
        }
    });

    /// <summary>Storeys of a tower with an arrow up: floors climbed.</summary>
    public static Sprite Floors => SpriteArt.Paint("minigame/floors", 128, 128, c =>
    {
        for (var i = 0; i < 4; i++)
            c.FillRect(new RectangleF(22, 100 - i * 24, 60, 8), Colour.White);
        c.FillRect(new RectangleF(22, 28, 8, 80), Colour.White);
        c.FillRect(new RectangleF(74, 28, 8, 80), Colour.White);
        c.FillPolygon([new(104, 20), new(124, 48), new(84, 48)], Colour.White);
        c.FillRect(new RectangleF(98, 46, 12, 60), Colour.White);
    });

    /// <summary>A hard hat: workers bitten.</summary>
    public static Sprite HardHat => SpriteArt.Paint("minigame/hard-hat", 128, 128, c =>
    {
        c.FillPolygon([new(20, 84), new(28, 46), new(64, 28), new(100, 46), new(108, 84)], Colour.White);
        c.FillRoundedRect(new RectangleF(8, 80, 112, 16), 6, Colour.White);
        c.FillRect(new RectangleF(58, 30, 12, 50), new Colour(0.75f, 0.75f, 0.78f));
    });

    private static Sprite LitArrow(string name, Vector2 direction) =>
        SpriteArt.Paint("minigame/pad-" + name, PadSize, PadSize, c => Arrow(c, direction, Lit));

    /// <summary>An arrow near the pad's edge pointing along <paramref name="direction"/> (in picture pixels, y down).</summary>
    private static void Arrow(SpriteCanvas c, Vector2 direction, Colour colour)
    {
        var centre = new Vector2(PadSize / 2f);
        var side = new Vector2(-direction.Y, direction.X);
        var tip = centre + direction * 104f;
        var back = centre + direction * 62f;
        c.FillPolygon([tip, back + side * 30f, back + direction * 10f, back - side * 30f], colour);
    }
}
