/*
 * Draws the dot in code on first use and hands that one texture to every caller, so changing its
 * pixels changes it for all of them.
 */
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Particles;

/// <summary>The stock particle picture: a white disc whose alpha falls off smoothly towards the rim.</summary>
public static class SoftDot
{
    private static readonly Lazy<Texture> Shared = new(Draw);

    public static Texture Texture => Shared.Value;

    private static Texture Draw()
    {
        const int size = 32;
        var texture = new Texture(size, size, "Soft Dot");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Sampling at pixel centres keeps the disc symmetric: columns 0 and 31 give -0.96875
            // and 0.96875.
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var fade = GameMath.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            var o = (y * size + x) * 4;
            texture.Pixels[o] = texture.Pixels[o + 1] = texture.Pixels[o + 2] = 255;
            // Smoothstep levels the fall-off at centre and rim: a fade of 0.5 gives alpha 127, and
            // corners, clamped to 0, stay transparent.
            texture.Pixels[o + 3] = (byte)(fade * fade * (3f - 2f * fade) * 255f);
        }
        texture.Apply();
        return texture;
    }
}
