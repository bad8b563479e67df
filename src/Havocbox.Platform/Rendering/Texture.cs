namespace Havocbox.Platform.Rendering;

/// <summary>
/// An image in main memory, RGBA with 8 bits per channel and straight alpha, rows from the top. The renderer uploads
/// it and uploads again only after <see cref="Apply"/> bumped <see cref="Version"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, R, G, B, A.</summary>
    public byte[] Pixels { get; }

    /// <summary>Changes each time the pixels were changed and applied.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tiles when sampled outside 0..1 (brick, concrete, wood grain); off, the edge pixels stretch.</summary>
    public bool Repeat { get; set; }

    /// <summary>Marks the pixels as changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>A 1×1 white texture: plain-colour images and untextured overlay triangles sample it.</summary>
    public static Texture White { get; } = MakeWhite();

    private static Texture MakeWhite()
    {
        var texture = new Texture(1, 1, "White");
        texture.Pixels.AsSpan().Fill(255);
        texture.Apply();
        return texture;
    }
}
