/*
 * Paints the aisle signs as textures, one design for each kind of goods. For picks a name, a
 * colour and a picture method, and sends anything other than cereal or cans to the juice sign.
 * Paint draws the common board, then calls the picture method with the point to draw around.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>The market's aisle signs: a coloured board with the aisle's goods drawn at its left, each painted once.</summary>
public static class ShopSigns
{
    /// <summary>
    /// The pictures use fixed pixel offsets, and the two 10 pixel bars leave them rows 10 to 54.
    /// </summary>
    private const int PixelsWide = 320, PixelsHigh = 64;

    /// <summary>The sign over the shelves that hold <paramref name="goods"/> (cereal, cans or juice).</summary>
    public static Texture For(Kind goods) => goods switch
    {
        Kind.CEREAL => Paint("sign cereal", Colour.FromHex("#e8b923"), Cereal),
        Kind.CAN => Paint("sign cans", Colour.FromHex("#c0392b"), Cans),
        _ => Paint("sign juice", Colour.FromHex("#f39c12"), Juice),
    };

    private static Texture Paint(string name, Colour colour, Action<SpriteCanvas, Vector2> picture) =>
        SpriteArt.Paint(name, PixelsWide, PixelsHigh, c =>
        {
            c.Clear(Colour.FromHex("#f4f4f0"));
            c.FillRect(new RectangleF(0, 0, PixelsWide, 10), colour);
            c.FillRect(new RectangleF(0, PixelsHigh - 10, PixelsWide, 10), colour);
            // Runs after the clear, which would otherwise wipe the picture. The picture is centred
            // at x = 40 and the blocks start at 90, which leaves it room on both sides.
            picture(c, new Vector2(40, PixelsHigh / 2f));
            // The aisle's name as a bold word of block letters.
            for (var i = 0; i < 6; i++)
                c.FillRoundedRect(new RectangleF(90 + i * 34, 19, 26, 26), 4f, Colour.Lerp(colour, Colour.Black, 0.45f));
        }).Texture;

    private static void Cereal(SpriteCanvas c, Vector2 at)
    {
        c.FillCircle(at + new Vector2(0, 2), 18, Colour.FromHex("#2f6db5"));
        // Covers the upper part of the disc in the board's own colour, leaving a bowl. It must
        // match the colour Paint clears with, and come before the cereal pieces.
        c.FillRect(new RectangleF(at.X - 20, at.Y - 14, 40, 14), Colour.FromHex("#f4f4f0"));
        for (var i = 0; i < 4; i++)
            c.FillCircle(at + new Vector2(-10 + i * 7, -4 + (i % 2) * 3), 5, Colour.FromHex("#d9a441"));
    }

    private static void Cans(SpriteCanvas c, Vector2 at)
    {
        // Runs twice, for -1 and 1, placing the cans 12 either side of the middle with 6 pixels
        // between them.
        for (var i = -1; i <= 1; i += 2)
        {
            c.FillRoundedRect(new RectangleF(at.X + i * 12 - 9, at.Y - 18, 18, 36), 4f, Colour.FromHex(i < 0 ? "#c0392b" : "#2980b9"));
            c.FillRect(new RectangleF(at.X + i * 12 - 9, at.Y - 4, 18, 6), Colour.FromHex("#f4f4f0"));
        }
    }

    private static void Juice(SpriteCanvas c, Vector2 at)
    {
        c.FillRect(new RectangleF(at.X - 12, at.Y - 12, 24, 30), Colour.FromHex("#f39c12"));
        // The base of this triangle lies on the carton's top edge, at -12, and its tip just
        // reaches the upper bar.
        c.FillPolygon([at + new Vector2(-12, -12), at + new Vector2(0, -22), at + new Vector2(12, -12)], Colour.FromHex("#e67e22"));
        c.FillCircle(at + new Vector2(0, 4), 7, Colour.FromHex("#8e44ad"));
    }
}
