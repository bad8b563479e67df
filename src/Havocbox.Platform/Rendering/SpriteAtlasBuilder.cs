/*
 * Gathers named pictures through Add, then Build sorts them, tries ever wider layouts with Pack,
 * and copies each placed picture with Blit into one new texture. Pixels are read only in Build, so
 * a picture must keep its contents until then. Pack only computes positions; Build decides what
 * fits and what is left out.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Collects pictures and packs them into a <see cref="SpriteAtlas"/> on shelves, tallest first, with a gap of
/// <c>padding</c> pixels whose border repeats each picture's edge, so smooth sampling does not bleed neighbours in.
/// </summary>
public sealed class SpriteAtlasBuilder(int maxSize = 2048, int padding = 2)
{
    private readonly List<(string Name, Texture Picture, Vector2 Pivot, float PixelsPerUnit)> _entries = [];

    /// <summary>
    /// Keeps the first picture under a name and ignores later ones, so each name maps to one place
    /// in the atlas.
    /// </summary>
    public void Add(string name, Texture picture, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (_entries.Exists(e => e.Name == name))
        {
            Log.Warning($"Sprite '{name}' was added to the atlas twice; the second picture is ignored.");
            return;
        }
        _entries.Add((name, picture, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit));
    }

    public SpriteAtlas Build(string name = "Atlas")
    {
        // Similar heights share a shelf and waste little room; the ordinal name order makes equal
        // heights pack the same way every time.
        var order = _entries.OrderByDescending(e => e.Picture.Height).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var width = 64;
        List<Rectangle?> places;
        int height;
        while (true)
        {
            (places, height) = Pack(order, width);
            // With padding 2, two 30x30 pictures at width 64 need two shelves and height 66, so
            // the width doubles to 128, where one shelf gives height 34.
            if ((height <= width && places.All(p => p != null)) || width >= maxSize)
                break;
            width *= 2;
        }
        // One picture without smoothing turns it off for the whole atlas, since the texture has a
        // single setting.
        var texture = new Texture(width, Math.Clamp(height, 1, maxSize), name) { Smooth = order.All(e => e.Picture.Smooth) };
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < order.Count; i++)
        {
            var entry = order[i];
            // The height may have been cut to the maximum, so a placed picture can still end below
            // the texture.
            if (places[i] is not { } place || place.Bottom + padding / 2 > texture.Height)
            {
                Log.Error($"Sprite '{entry.Name}' ({entry.Picture.Width}x{entry.Picture.Height}) does not fit atlas '{name}' of at most {maxSize}x{maxSize}; it is left out.");
                continue;
            }
            Blit(entry.Picture, texture, place);
            sprites[entry.Name] = new Sprite(texture, place, entry.Pivot, entry.PixelsPerUnit, entry.Name);
        }
        texture.Apply();
        return new SpriteAtlas(texture, sprites);
    }

    /// <summary>
    /// Returns one place per entry in the same order, null for a picture too wide for this width
    /// even on its own shelf.
    /// </summary>
    private (List<Rectangle?> Places, int Height) Pack(List<(string Name, Texture Picture, Vector2 Pivot, float PixelsPerUnit)> order, int width)
    {
        var places = new List<Rectangle?>(order.Count);
        int x = padding, y = padding, shelf = 0;
        foreach (var (_, picture, _, _) in order)
        {
            if (picture.Width + 2 * padding > width)
            {
                places.Add(null);
                continue;
            }
            if (x + picture.Width + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            places.Add(new Rectangle(x, y, picture.Width, picture.Height));
            x += picture.Width + padding;
            shelf = Math.Max(shelf, picture.Height);
        }
        return (places, y + shelf + padding);
    }

    /// <summary>Copies the picture and repeats its edge pixels into the padding around it.</summary>
    private void Blit(Texture picture, Texture atlas, Rectangle place)
    {
        // Half the gap goes to each neighbour, so the repeated edges of two adjacent pictures do
        // not overwrite each other.
        var border = padding / 2;
        for (var y = -border; y < picture.Height + border; y++)
        {
            var sy = Math.Clamp(y, 0, picture.Height - 1);
            var ty = place.Y + y;
            if (ty < 0 || ty >= atlas.Height)
                continue;
            for (var x = -border; x < picture.Width + border; x++)
            {
                var sx = Math.Clamp(x, 0, picture.Width - 1);
                var tx = place.X + x;
                if (tx < 0 || tx >= atlas.Width)
                    continue;
                Buffer.BlockCopy(picture.Pixels, (sy * picture.Width + sx) * 4, atlas.Pixels, (ty * atlas.Width + tx) * 4, 4);
            }
        }
    }
}
