/*
 * Checks the view-projection matrices that shadows are drawn with, for the sun and for a lamp.
 * Each test projects chosen world points through its local Clip function and looks at where they
 * land in the range -1 to 1. Points that must be covered fall inside, and depth must grow with
 * distance from the light.
 */
using System.Numerics;
using Havocbox.Platform.Backends.Raylib;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class ShadowMapTests
{
    /// <summary>
    /// The second row points straight down, parallel to the usual up vector, where a careless
    /// look-at matrix would collapse.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f, 0.4f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, -0.2f, 0f)]
    public void The_suns_view_holds_the_whole_sphere_and_nearer_to_the_sun_is_shallower(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var centre = new Vector3(2, 1, -3);
        const float radius = 5f;
        var lightViewProjection = ShadowMap.LightViewProjection(direction, centre, radius);

        Vector3 Clip(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1), lightViewProjection);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }

        foreach (var offset in new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(Vector3.One), -direction, direction })
        {
            var clip = Clip(centre + offset * radius * 0.99f);
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
            Assert.InRange(clip.Z, -1f, 1f);
        }
        // Light travels along direction, so subtracting it moves a point towards the sun.
        Assert.True(Clip(centre - direction).Z < Clip(centre + direction).Z);
    }

    [Fact]
    public void A_lamps_view_holds_its_cone_down_to_its_range_and_leaves_out_what_is_beside_or_above_it()
    {
        var lamp = new PointLight(new Vector3(1, 3, 2), Colour.White, 4f, -Vector3.UnitY, 120f * MathF.PI / 180f);
        var lightViewProjection = LampShadowAtlas.LightViewProjection(lamp);

        Vector3 Clip(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1), lightViewProjection);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        bool Inside(Vector3 p)
        {
            var c = Clip(p);
            // A point straight above the lamp lies on its axis, so X and Y stay near zero after
            // the divide and depth alone has to reject it.
            return MathF.Abs(c.X) < 1f && MathF.Abs(c.Y) < 1f && c.Z is > -1f and < 1f;
        }

        // The range is 4, so 3.9 below the lamp is covered and 4.5 below, tested further down, is
        // not.
        Assert.True(Inside(lamp.Position + new Vector3(0, -3.9f, 0)));
        // 50° off the axis, inside the 60° half angle; 70° off is outside it.
        Assert.True(Inside(lamp.Position + 2f * new Vector3(MathF.Sin(0.87f), -MathF.Cos(0.87f), 0)));
        Assert.False(Inside(lamp.Position + 2f * new Vector3(MathF.Sin(1.22f), -MathF.Cos(1.22f), 0)));
        Assert.False(Inside(lamp.Position + new Vector3(0, 1f, 0)));
        Assert.False(Inside(lamp.Position + new Vector3(0, -4.5f, 0)));
        Assert.True(Clip(lamp.Position - Vector3.UnitY).Z < Clip(lamp.Position - 3f * Vector3.UnitY).Z);
    }
}
