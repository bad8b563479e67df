using System.Numerics;
using Havocbox.Platform.Backends.Raylib;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class ShadowMapTests
{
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
        Assert.True(Clip(centre - direction).Z < Clip(centre + direction).Z);
    }
}
