/*
 * Checks how pixels reach textures by two routes: pictures packed into a shared atlas by
 * SpriteAtlasBuilder, and bitmaps drawn through a Skia canvas. Plain coloured pictures go in, and
 * single pixels are read back from the resulting RGBA bytes to show that they arrived in the right
 * place and form.
 */
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using SkiaSharp;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class AtlasAndBitmapTests
{
    private static Texture Solid(int width, int height, byte r, byte g, byte b)
    {
        var texture = new Texture(width, height);
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = r;
            texture.Pixels[i + 1] = g;
            texture.Pixels[i + 2] = b;
            texture.Pixels[i + 3] = 255;
        }
        return texture;
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Texture texture, int x, int y)
    {
        // Rows follow each other from the top with four bytes per pixel, so (2, 2) in a texture 16
        // wide starts at byte (2 × 16 + 2) × 4 = 136.
        var o = (y * texture.Width + x) * 4;
        return (texture.Pixels[o], texture.Pixels[o + 1], texture.Pixels[o + 2], texture.Pixels[o + 3]);
    }

    [Fact]
    public void Pictures_packed_into_an_atlas_keep_their_pixels_and_do_not_overlap()
    {
        var builder = new SpriteAtlasBuilder(maxSize: 256);
        var colours = new List<(string Name, byte R)>();
        // Sizes grow from 20 × 10 to 53 × 32 and the reds run from 10 to 230, all different, so a
        // picture stored under the wrong name shows up.
        for (var i = 0; i < 12; i++)
        {
            var name = $"frame {i}";
            builder.Add(name, Solid(20 + i * 3, 10 + i * 2, (byte)(10 + i * 20), 0, 0), new Vector2(0.5f, 0f), pixelsPerUnit: 32f);
            colours.Add((name, (byte)(10 + i * 20)));
        }

        var atlas = builder.Build("Raptor");

        Assert.Equal(12, atlas.Sprites.Count);
        var regions = atlas.Sprites.Values.Select(s => s.Region).ToList();
        for (var a = 0; a < regions.Count; a++)
        for (var b = a + 1; b < regions.Count; b++)
            Assert.False(regions[a].IntersectsWith(regions[b]), $"{regions[a]} overlaps {regions[b]}");
        foreach (var (name, r) in colours)
        {
            var sprite = atlas.Get(name)!;
            Assert.Same(atlas.Texture, sprite.Texture);
            Assert.Equal(32f, sprite.PixelsPerUnit);
            Assert.Equal(r, Pixel(atlas.Texture, sprite.Region.Left, sprite.Region.Top).R);
            // Right and Bottom lie just past the region, so the last pixel is one less on both
            // axes.
            Assert.Equal(r, Pixel(atlas.Texture, sprite.Region.Right - 1, sprite.Region.Bottom - 1).R);
        }
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_picture_too_big_for_the_atlas_and_an_unknown_name_are_reported_not_thrown()
    {
        var log = new MemoryLogSink();
        // The log is shared, so the sink is added before the builder runs and removed in the
        // finally block even if an assertion fails.
        Log.AddSink(log);
        try
        {
            var builder = new SpriteAtlasBuilder(maxSize: 64);
            builder.Add("small", Solid(8, 8, 1, 2, 3));
            builder.Add("huge", Solid(100, 10, 1, 2, 3));

            var atlas = builder.Build();

            Assert.NotNull(atlas.Get("small"));
            // This lookup is what writes the warning checked below, so it has to come first.
            Assert.Null(atlas.Get("huge"));
            Assert.True(log.Contains(LogLevel.Error, "'huge' (100x10) does not fit"));
            Assert.True(log.Contains(LogLevel.Warning, "no sprite named 'huge'"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_drawn_bitmap_becomes_a_texture_with_straight_alpha()
    {
        var texture = BitmapTextures.Draw(16, 8, canvas =>
        {
            using var paint = new SKPaint { Color = new SKColor(255, 0, 0, 128) };
            canvas.DrawRect(0, 0, 8, 8, paint);
        }, "Half red");

        Assert.Equal((16, 8), (texture.Width, texture.Height));
        var (r, g, b, a) = Pixel(texture, 2, 2);
        // Red near 255 at alpha 128 shows straight alpha; premultiplied, it would be about 128.
        Assert.InRange(r, 250, 255);
        Assert.Equal(0, g + b);
        Assert.InRange(a, 126, 130);
        Assert.Equal(0, Pixel(texture, 12, 4).A);
        Assert.True(texture.Version > 0);
    }
}
