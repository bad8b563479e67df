using System.Drawing;
using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>A region of a <see cref="Texture"/> drawn as a picture: interface images and 2D sprites.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rectangle? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rectangle(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, origin at the top left.</summary>
    public Rectangle Region { get; }

    /// <summary>The sprite's origin as a fraction of the region, (0,0) bottom left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many texture pixels make one world unit when drawn in the world.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size => new(Region.Width, Region.Height);

    /// <summary>The region's texture coordinates, (0,0) top left of the texture.</summary>
    public (Vector2 Min, Vector2 Max) UvRange => (
        new Vector2(Region.Left / (float)Texture.Width, Region.Top / (float)Texture.Height),
        new Vector2(Region.Right / (float)Texture.Width, Region.Bottom / (float)Texture.Height));
}
