using SkiaSharp;

namespace Havocbox.Desktop.Tests;

/// <summary>Reading the window's screenshots.</summary>
internal static class Pixels
{
    /// <summary>How many pixels of <paramref name="area"/> (clipped to the picture) match.</summary>
    public static int Count(SKBitmap picture, SKRectI area, Func<SKColor, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, area.Top); y < Math.Min(picture.Height, area.Bottom); y++)
        for (var x = Math.Max(0, area.Left); x < Math.Min(picture.Width, area.Right); x++)
        {
            if (match(picture.GetPixel(x, y)))
                count++;
        }
        return count;
    }
}
