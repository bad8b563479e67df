using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Art;

/// <summary>
/// The interface's stock pictures, all white so an image's colour tints them: rounded panels to slice and stretch,
/// circles, and a set of icons.
/// </summary>
public static class InterfaceArt
{
    /// <summary>
    /// A rounded rectangle with corners of <paramref name="radius"/> pixels, optionally only an outline; show it with
    /// the returned border on an image so the corners keep their size however the panel stretches.
    /// </summary>
    public static (Sprite Sprite, SliceBorder Border) RoundedPanel(int radius, int outline = 0)
    {
        radius = Math.Clamp(radius, 1, 256);
        var size = radius * 2 + 4;
        var sprite = SpriteArt.Paint($"panel r{radius} o{outline}", size, size, canvas =>
        {
            var rect = new RectangleF(0, 0, size, size);
            if (outline > 0)
                canvas.StrokeRoundedRect(rect, radius, outline, Colour.White);
            else
                canvas.FillRoundedRect(rect, radius, Colour.White);
        });
        return (sprite, SliceBorder.Uniform(radius + 1));
    }

    /// <summary>A filled circle (or ring) of a diameter in pixels.</summary>
    public static Sprite Circle(int diameter, int outline = 0)
    {
        diameter = Math.Clamp(diameter, 2, 1024);
        return SpriteArt.Paint($"circle d{diameter} o{outline}", diameter, diameter, canvas =>
        {
            var centre = new Vector2(diameter / 2f);
            if (outline > 0)
                canvas.StrokeCircle(centre, diameter / 2f - outline / 2f, outline, Colour.White);
            else
                canvas.FillCircle(centre, diameter / 2f, Colour.White);
        });
    }

    /// <summary>A white icon on a transparent square of <paramref name="size"/> pixels.</summary>
    public static Sprite Icon(InterfaceIcon icon, int size = 128)
    {
        size = Math.Clamp(size, 8, 1024);
        return SpriteArt.Paint($"icon {icon} {size}", size, size, canvas => IconPainter.Draw(canvas, icon, size));
    }
}
