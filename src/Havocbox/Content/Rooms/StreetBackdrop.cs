using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// The street at night seen through a room's side windows: one picture (the facades across the road with their lit
/// windows and shop signs, street lamps, parked cars, a wet road) painted once and hung, unlit, a few metres outside
/// the wall, big enough to fill every window from wherever the camera looks.
/// </summary>
public static class StreetBackdrop
{
    /// <summary>How far outside the wall's inner face the picture hangs: far enough for the view to shift as the camera turns.</summary>
    public const float Distance = 8f;

    private const float Width = 36f, Height = 18f, Bottom = -4f;

    // The picture shows the far side of a square some thirty metres off at about half size, its foot a little
    // below the floor, so that a window shows the shop fronts below and the lit storeys above them.
    private const float StreetLevel = -0.5f;

    private const int PixelsWide = 2048, PixelsHigh = 1024;

    /// <summary>Pixels to a metre of the street across the square.</summary>
    private const float Metre = PixelsWide / Width * 0.47f;

    /// <summary>Where street level falls on the picture, from its top.</summary>
    private const float Street = (Height + Bottom - StreetLevel) / Height;

    private static Material? _material;

    /// <summary>The picture, unlit: its lamps and windows are their own light.</summary>
    public static Material Material => _material ??= new Material("Night street", ShaderKind.Unlit)
    {
        Texture = SpriteArt.Paint("night street", PixelsWide, PixelsHigh, Paint).Texture,
        TwoSided = true,
    };

    /// <summary>
    /// Hangs the street outside the side wall on <paramref name="side"/> (−1 left, +1 right) of a room whose wall's
    /// inner face is at <paramref name="wallX"/>, centred along the wall at <paramref name="alongZ"/>.
    /// </summary>
    public static SceneObject Hang(Transform room, float side, float wallX, float alongZ)
    {
        var picture = new SceneObject("Street outside", room);
        picture.Transform.LocalPosition = new Vector3(wallX + side * Distance, Bottom + Height / 2f, alongZ);
        picture.Transform.LocalRotation = GameMath.Euler(0, side * 90f, 0);
        picture.Transform.LocalScale = new Vector3(Width, Height, 1f);
        picture.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Quad));
        picture.AddComponent<MeshRenderer>(r => r.SharedMaterial = Material);
        return picture;
    }

    private static void Paint(SpriteCanvas c)
    {
        float w = c.Width, h = c.Height, street = Street * h;
        var random = new Random(20);
        c.VerticalGradient(new RectangleF(0, 0, w, street), Colour.FromHex("#060914"), Colour.FromHex("#283352"));
        // A far skyline, dark against the glow of the city, with the odd lit window high up.
        for (var x = 0f; x < w; x += 40f + random.Next(60))
        {
            var top = street - Metre * (18f + 20f * random.NextSingle());
            c.FillRect(new RectangleF(x, top, 90f, street - top), Colour.FromHex("#111627"));
            if (random.NextSingle() < 0.5f)
                c.FillRect(new RectangleF(x + 30f, top + 20f + random.Next(60), 8f, 10f), Colour.FromHex("#c9a866"));
        }
        Facades(c, random, street);
        // Pavement, kerb and a wet road that mirrors the lights above it.
        c.FillRect(new RectangleF(0, street, w, Metre * 2f), Colour.FromHex("#393a40"));
        c.FillRect(new RectangleF(0, street + Metre * 2f, w, 4f), Colour.FromHex("#5a5b60"));
        c.VerticalGradient(new RectangleF(0, street + Metre * 2f + 4f, w, h), Colour.FromHex("#1b1c22"), Colour.FromHex("#0d0e12"));
        for (var x = 90f; x < w; x += Metre * 14f)
            Lamp(c, x, street + Metre * 1.6f);
        for (var x = 200f + random.Next(100); x < w - 200f; x += 420f + random.Next(300))
            Car(c, x, street + Metre * 2.6f, Colour.FromHex(random.Next(3) switch { 0 => "#5b1d1d", 1 => "#1d2f4a", _ => "#2f2f33" }));
    }

    private static void Facades(SpriteCanvas c, Random random, float street)
    {
        Colour[] walls = [Colour.FromHex("#3a2c2c"), Colour.FromHex("#2a3140"), Colour.FromHex("#3b352b"), Colour.FromHex("#2e2a36")];
        Colour[] signs = [Colour.FromHex("#ff4f7b"), Colour.FromHex("#4fffc4"), Colour.FromHex("#ffd24f"), Colour.FromHex("#6fa8ff")];
        const float storey = Metre * 3.2f, shop = Metre * 4f;
        var x = 0f;
        for (var building = 0; x < c.Width; building++)
        {
            var width = Metre * (10f + random.Next(8));
            var top = street - shop - storey * (2 + random.Next(3));
            c.FillRect(new RectangleF(x, top, width, street - top), walls[building % walls.Length]);
            c.FillRect(new RectangleF(x - 2f, top, width + 4f, 8f), Colour.FromHex("#1a1a20"));
            // Storeys of windows above the shop front; most lit warm, some dark, one in a while blue with a television.
            for (var y = top + storey * 0.3f; y < street - shop - storey * 0.5f; y += storey)
                for (var wx = x + Metre * 1.2f; wx < x + width - Metre * 2f; wx += Metre * 2.4f)
                {
                    var roll = random.NextSingle();
                    var glass = roll < 0.5f ? Colour.FromHex("#ffcf7a") : roll < 0.85f ? Colour.FromHex("#232b45") : Colour.FromHex("#8fb4ff");
                    c.FillRect(new RectangleF(wx, y, Metre * 1.2f, Metre * 1.5f), glass);
                    c.FillRect(new RectangleF(wx, y + Metre * 0.7f, Metre * 1.2f, 3f), Colour.FromHex("#1a1a20"));
                    c.FillRect(new RectangleF(wx - 3f, y + Metre * 1.5f, Metre * 1.2f + 6f, 4f), Colour.FromHex("#4a4548"));
                }
            // The shop front: a lit window and door under a glowing sign.
            var sign = signs[building % signs.Length];
            var front = new RectangleF(x + Metre * 0.8f, street - Metre * 2.8f, width - Metre * 1.6f, Metre * 2.8f);
            c.FillRect(front, random.Next(4) == 0 ? Colour.FromHex("#2a2d38") : Colour.FromHex("#d8b878"));
            c.FillRect(new RectangleF(front.X + front.Width * 0.62f, front.Y, Metre * 1.1f, front.Height), Colour.FromHex("#4a3a2e"));
            c.FillRoundedRect(new RectangleF(front.X + 6f, street - shop + 4f, front.Width - 12f, Metre * 0.9f), 8f, sign.WithAlpha(0.3f));
            c.FillRoundedRect(new RectangleF(front.X + 12f, street - shop + 9f, front.Width - 24f, Metre * 0.9f - 10f), 5f, sign);
            x += width + 4f;
        }
    }

    private static void Lamp(SpriteCanvas c, float x, float foot)
    {
        var head = new Vector2(x, foot - Metre * 6f);
        // A soft glow as rings of falling strength, then the pole, the head and its reflection on the road.
        for (var r = 90f; r > 10f; r -= 12f)
            c.FillCircle(head, r, new Colour(1f, 0.8f, 0.45f, 0.06f));
        c.FillRect(new RectangleF(x - 3f, head.Y, 6f, foot - head.Y), Colour.FromHex("#1c1c20"));
        c.FillCircle(head, 9f, Colour.FromHex("#fff1c9"));
        c.FillRect(new RectangleF(x - 8f, foot + Metre * 1.5f, 16f, Metre * 4f), new Colour(1f, 0.8f, 0.45f, 0.12f));
    }

    private static void Car(SpriteCanvas c, float x, float road, Colour paint)
    {
        var m = Metre;
        c.FillRoundedRect(new RectangleF(x, road - m * 1.1f, m * 4.4f, m * 0.8f), 10f, paint);
        c.FillRoundedRect(new RectangleF(x + m * 1f, road - m * 1.6f, m * 2.4f, m * 0.7f), 10f, Colour.Lerp(paint, Colour.Black, 0.3f));
        c.FillRect(new RectangleF(x + m * 1.2f, road - m * 1.5f, m * 0.95f, m * 0.45f), Colour.FromHex("#3a4560"));
        c.FillRect(new RectangleF(x + m * 2.25f, road - m * 1.5f, m * 0.95f, m * 0.45f), Colour.FromHex("#3a4560"));
        c.FillCircle(new Vector2(x + m * 0.9f, road - m * 0.3f), m * 0.35f, Colour.FromHex("#0b0b0d"));
        c.FillCircle(new Vector2(x + m * 3.5f, road - m * 0.3f), m * 0.35f, Colour.FromHex("#0b0b0d"));
        c.FillRect(new RectangleF(x + m * 4.2f, road - m * 1f, m * 0.2f, m * 0.2f), Colour.FromHex("#ff5a3a"));
    }
}
