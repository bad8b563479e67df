using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// The subway car's adverts: long strips over the windows and posters by the doors, one picture per colour, each
/// painted once: a product on a coloured ground with a bold line of block letters and a brand roundel.
/// </summary>
public static class SubwayAdverts
{
    /// <summary>A strip advert, five times as wide as it is high.</summary>
    public static Texture Strip(Colour colour) => SpriteArt.Paint($"advert strip {colour}", 320, 64, c =>
    {
        Ground(c, colour);
        Product(c, new Vector2(40, 34), 22f);
        Words(c, new Vector2(80, 20), 7, 18f, Colour.White);
        Words(c, new Vector2(80, 44), 9, 9f, Colour.Lerp(colour, Colour.White, 0.6f));
        c.FillCircle(new Vector2(290, 32), 20, Colour.White);
        c.FillCircle(new Vector2(290, 32), 14, colour);
    }).Texture;

    /// <summary>A poster, a little taller than it is wide.</summary>
    public static Texture Poster(Colour colour) => SpriteArt.Paint($"advert poster {colour}", 128, 176, c =>
    {
        Ground(c, colour);
        Product(c, new Vector2(64, 80), 40f);
        Words(c, new Vector2(14, 18), 5, 16f, Colour.White);
        Words(c, new Vector2(14, 146), 6, 8f, Colour.Lerp(colour, Colour.White, 0.6f));
    }).Texture;

    private static void Ground(SpriteCanvas c, Colour colour)
    {
        c.VerticalGradient(new RectangleF(0, 0, c.Width, c.Height), Colour.Lerp(colour, Colour.White, 0.15f), Colour.Lerp(colour, Colour.Black, 0.3f));
        c.StrokeRoundedRect(new RectangleF(0, 0, c.Width, c.Height), 4f, 4f, Colour.FromHex("#f4f4f0"));
    }

    /// <summary>A bottle of something standing in a pool of light.</summary>
    private static void Product(SpriteCanvas c, Vector2 centre, float size)
    {
        c.FillCircle(centre, size, new Colour(1f, 1f, 1f, 0.25f));
        c.FillRoundedRect(new RectangleF(centre.X - size * 0.3f, centre.Y - size * 0.35f, size * 0.6f, size * 1.05f), size * 0.15f, Colour.FromHex("#f4f4f0"));
        c.FillRect(new RectangleF(centre.X - size * 0.12f, centre.Y - size * 0.8f, size * 0.24f, size * 0.5f), Colour.FromHex("#f4f4f0"));
        c.FillRect(new RectangleF(centre.X - size * 0.3f, centre.Y, size * 0.6f, size * 0.25f), Colour.FromHex("#2b2b2b"));
    }

    private static void Words(SpriteCanvas c, Vector2 start, int letters, float height, Colour ink)
    {
        for (var i = 0; i < letters; i++)
            c.FillRoundedRect(new RectangleF(start.X + i * height * 0.8f, start.Y - height / 2f, height * 0.62f, height), 2f, ink);
    }
}
