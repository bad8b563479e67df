/*
 * Paints a small flat picture for each of four rooms, using plain shapes on a canvas. Each
 * property hands SpriteArt.Paint a name of its own and a callback that draws from back to front,
 * later shapes covering earlier ones. Shell has to come first in a callback, because it clears the
 * canvas before drawing the room's wall, floor and ceiling. The room's furnishings then go on top
 * at fixed pixel positions.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>The pictures of the room window: each room seen from its camera, drawn in its own colours.</summary>
public static class RoomPictures
{
    /// <summary>
    /// Most positions below are plain pixel numbers chosen for this size, so changing it would not
    /// scale the pictures.
    /// </summary>
    private const int Width = 400, Height = 260;

    public static Sprite Bar => SpriteArt.Paint("room bar", Width, Height, c =>
    {
        Shell(c, Colour.FromHex("#b9a27e"), Colour.FromHex("#6b4a33"), Colour.FromHex("#3b2f2a"));
        c.FillRect(new RectangleF(90, 118, 220, 12), Colour.FromHex("#4a2c19"));
        // Fourteen bottles 15 apart run from x = 96 to 299, inside the shelf's 90 to 310, and the
        // lowest row ends at 116, just above the shelf at 118.
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 14; i++)
                c.FillRoundedRect(new RectangleF(96 + i * 15, 66 + row * 18, 8, 14), 3,
                    i % 3 == 0 ? Colour.FromHex("#2f8c3f") : i % 3 == 1 ? Colour.FromHex("#8b4513") : Colour.FromHex("#d9e4ea"));
        c.FillRect(new RectangleF(80, 130, 240, 44), Colour.FromHex("#4a2c19"));
        // Drawn after the counter's front and 4 pixels wider on either side, so it reads as an
        // overhanging top.
        c.FillRect(new RectangleF(76, 126, 248, 8), Colour.FromHex("#7a4a2a"));
        for (var i = 0; i < 5; i++)
            c.FillRect(new RectangleF(100 + i * 48, 176, 14, 30), Colour.FromHex("#7d1f1f"));
        Lamp(c, 120);
        Lamp(c, 280);
    });

    public static Sprite Market => SpriteArt.Paint("room market", Width, Height, c =>
    {
        Shell(c, Colour.FromHex("#e9efe6"), Colour.FromHex("#d8d2c4"), Colour.FromHex("#f4f4f4"));
        Colour[] goods = [Colour.FromHex("#e8b923"), Colour.FromHex("#c0392b"), Colour.FromHex("#f39c12")];
        for (var unit = 0; unit < 3; unit++)
        {
            // Units start at 80, 162 and 244: each is 74 wide with a gap of 8, and the last ends
            // at 318, within the back wall's right edge at 330.
            var x = 80 + unit * 82;
            c.FillRect(new RectangleF(x, 70, 74, 100), Colour.FromHex("#c8ccd0"));
            for (var shelf = 0; shelf < 3; shelf++)
                for (var i = 0; i < 5; i++)
                    c.FillRect(new RectangleF(x + 4 + i * 14, 76 + shelf * 32, 10, 22), goods[unit]);
        }
        for (var i = 0; i < 5; i++)
            c.FillCircle(new Vector2(90 + i * 16, 196), 9, Colour.FromHex("#3f8f3f"));
        c.StrokeRoundedRect(new RectangleF(270, 170, 60, 40), 4, 3, Colour.FromHex("#a9b4bd"));
    });

    public static Sprite Subway => SpriteArt.Paint("room subway", Width, Height, c =>
    {
        Shell(c, Colour.FromHex("#c9cfd4"), Colour.FromHex("#4a4f57"), Colour.FromHex("#e6e8ea"));
        // Each step moves 20 inwards, 8 down and gets 12 shorter, so the shapes shrink towards the
        // back. The right side mirrors the left: 22 is the left margin of 8 plus the width of 14.
        for (var i = 0; i < 3; i++)
        {
            c.FillRect(new RectangleF(8 + i * 20, 70 + i * 8, 14, 60 - i * 12), Colour.FromHex("#1d1e22"));
            c.FillRect(new RectangleF(Width - 22 - i * 20, 70 + i * 8, 14, 60 - i * 12), Colour.FromHex("#1d1e22"));
        }
        c.FillRect(new RectangleF(0, 180, 70, 30), Colour.FromHex("#2f5fa8"));
        c.FillRect(new RectangleF(330, 180, 70, 30), Colour.FromHex("#2f5fa8"));
        c.Line(new Vector2(120, 40), new Vector2(120, 200), 4, Colour.FromHex("#f2c230"));
        c.Line(new Vector2(280, 40), new Vector2(280, 200), 4, Colour.FromHex("#f2c230"));
        c.FillRect(new RectangleF(150, 90, 100, 60), Colour.FromHex("#ffe9b8"));
    });

    public static Sprite Build => SpriteArt.Paint("room build", Width, Height, c =>
    {
        Shell(c, Colour.FromHex("#dfe3e8"), Colour.FromHex("#8d939b"), Colour.FromHex("#f2f4f6"));
        // Floor lines fan out from 43 apart at the back wall to 66 apart at the front edge,
        // following the floor's widening.
        for (var i = 0; i < 7; i++)
            c.Line(new Vector2(70 + i * 43, 190), new Vector2(i * 66, Height), 2, Colour.FromHex("#6f757d"));
        for (var i = 0; i < 4; i++)
            c.FillRect(new RectangleF(60 + i * 80, 14, 50, 6), Colour.FromHex("#fffaf0"));
        c.FillRect(new RectangleF(150, 150, 40, 40), Colour.FromHex("#9c6b3c"));
        c.FillRoundedRect(new RectangleF(210, 130, 22, 60), 8, Colour.FromHex("#d35400"));
    });

    /// <summary>The back wall, floor and ceiling in perspective from the front of the room.</summary>
    private static void Shell(SpriteCanvas c, Colour walls, Colour floor, Colour ceiling)
    {
        // The side walls are never drawn: they are what this darker wall colour leaves showing to
        // the left and right of the shapes below.
        c.Clear(walls * new Colour(0.8f, 0.8f, 0.8f));
        // The inner corners of floor and ceiling are those of the back wall's rectangle (70 to 330
        // across, 40 to 190 down), so all three must change together.
        c.FillPolygon([new(0, Height), new(Width, Height), new(330, 190), new(70, 190)], floor);
        c.FillPolygon([new(0, 0), new(Width, 0), new(330, 40), new(70, 40)], ceiling);
        c.FillRect(new RectangleF(70, 40, 260, 150), walls);
    }

    private static void Lamp(SpriteCanvas c, float x)
    {
        // The cord starts at 40, where the back wall meets the ceiling, and x is the lamp's
        // middle.
        c.Line(new Vector2(x, 40), new Vector2(x, 70), 2, Colour.Black);
        c.FillPolygon([new(x - 14, 82), new(x + 14, 82), new(x + 8, 70), new(x - 8, 70)], Colour.FromHex("#2e5e4e"));
        c.FillCircle(new Vector2(x, 84), 5, Colour.FromHex("#ffe3a3"));
    }
}
