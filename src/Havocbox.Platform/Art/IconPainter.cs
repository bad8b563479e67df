/*
 * Draws one white icon per call from hand-placed coordinates on a 100 by 100 grid, with y growing
 * downwards. InterfaceArt.Icon calls it from its paint callback with a clamped size, and a switch
 * on the icon picks the strokes and fills. Nothing is kept between calls, and the shapes are white
 * so that the image showing them can tint them.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;

namespace Havocbox.Platform.Art;

/// <summary>The shapes of the stock icons, drawn on a unit grid scaled to the icon's size.</summary>
internal static class IconPainter
{
    public static void Draw(SpriteCanvas canvas, InterfaceIcon icon, int size)
    {
        // Pixels per grid unit: at size 128 it is 1.28, so P(50, 50) lands on (64, 64). P scales
        // points only; radii, widths and rectangles must be multiplied by s themselves or they
        // stop following the icon size.
        var s = size / 100f;
        var white = Colour.White;
        var stroke = 11f * s;
        Vector2 P(float x, float y) => new(x * s, y * s);
        // There is no default case, so a new icon without a case here paints nothing and raises no
        // error.
        switch (icon)
        {
            case InterfaceIcon.Play:
                canvas.FillPolygon([P(30, 18), P(84, 50), P(30, 82)], white);
                break;
            case InterfaceIcon.Pause:
                canvas.FillRoundedRect(new RectangleF(26 * s, 18 * s, 17 * s, 64 * s), 4 * s, white);
                canvas.FillRoundedRect(new RectangleF(57 * s, 18 * s, 17 * s, 64 * s), 4 * s, white);
                break;
            case InterfaceIcon.Close:
                canvas.Line(P(24, 24), P(76, 76), stroke, white);
                canvas.Line(P(76, 24), P(24, 76), stroke, white);
                break;
            case InterfaceIcon.Check:
                canvas.Polyline([P(20, 52), P(42, 74), P(82, 28)], stroke, white);
                break;
            case InterfaceIcon.Plus:
                canvas.Line(P(50, 20), P(50, 80), stroke, white);
                canvas.Line(P(20, 50), P(80, 50), stroke, white);
                break;
            case InterfaceIcon.Minus:
                canvas.Line(P(20, 50), P(80, 50), stroke, white);
                break;
            case InterfaceIcon.Back:
                canvas.Polyline([P(62, 18), P(30, 50), P(62, 82)], stroke, white);
                break;
            case InterfaceIcon.Forward:
                canvas.Polyline([P(38, 18), P(70, 50), P(38, 82)], stroke, white);
                break;
            case InterfaceIcon.Up:
                canvas.Polyline([P(18, 64), P(50, 32), P(82, 64)], stroke, white);
                break;
            case InterfaceIcon.Down:
                canvas.Polyline([P(18, 36), P(50, 68), P(82, 36)], stroke, white);
                break;
            case InterfaceIcon.Reset:
                // Angles are degrees, clockwise from the right. The arc runs from -60 to 240,
                // leaving a 60 degree gap at the top; the triangle covers its start near (64, 28).
                canvas.Arc(P(50, 52), 28 * s, -60f, 300f, stroke, white);
                canvas.FillPolygon([P(58, 8), P(80, 27), P(54, 36)], white);
                break;
            case InterfaceIcon.Menu:
                for (var row = 0; row < 3; row++)
                    canvas.Line(P(22, 28 + row * 22), P(78, 28 + row * 22), stroke, white);
                break;
            case InterfaceIcon.SoundOn:
            case InterfaceIcon.SoundOff:
                canvas.FillPolygon([P(12, 38), P(30, 38), P(52, 18), P(52, 82), P(30, 62), P(12, 62)], white);
                if (icon == InterfaceIcon.SoundOn)
                {
                    canvas.Arc(P(52, 50), 18 * s, -45f, 90f, 8f * s, white);
                    canvas.Arc(P(52, 50), 33 * s, -45f, 90f, 8f * s, white);
                }
                else
                {
                    canvas.Line(P(64, 36), P(88, 64), 8f * s, white);
                    canvas.Line(P(88, 36), P(64, 64), 8f * s, white);
                }
                break;
            case InterfaceIcon.Star:
                Span<Vector2> star = stackalloc Vector2[10];
                for (var i = 0; i < 10; i++)
                {
                    // Starts straight up and turns 36 degrees a step, alternating tips at radius
                    // 44 with notches at 18: point 0 is (50, 9), point 1 about (60.6, 38.4).
                    var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
                    var radius = i % 2 == 0 ? 44f : 18f;
                    star[i] = P(50 + MathF.Cos(angle) * radius, 53 + MathF.Sin(angle) * radius);
                }
                canvas.FillPolygon(star, white);
                break;
            case InterfaceIcon.Settings:
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    // Teeth begin at radius 26, inside the ring's outer edge at 22 + 12 / 2 = 28,
                    // so no gap shows between them.
                    canvas.Line(P(50, 50) + direction * 26 * s, P(50, 50) + direction * 40 * s, 14f * s, white);
                }
                canvas.StrokeCircle(P(50, 50), 22 * s, 12f * s, white);
                break;
            case InterfaceIcon.Lock:
                canvas.Arc(P(50, 42), 18 * s, 180f, 180f, 10f * s, white);
                // The legs carry the arc's ends at y 42 down to 48, overlapping the body, whose
                // top is at 46.
                canvas.Line(P(32, 42), P(32, 48), 10f * s, white);
                canvas.Line(P(68, 42), P(68, 48), 10f * s, white);
                canvas.FillRoundedRect(new RectangleF(22 * s, 46 * s, 56 * s, 40 * s), 6 * s, white);
                break;
        }
    }
}
