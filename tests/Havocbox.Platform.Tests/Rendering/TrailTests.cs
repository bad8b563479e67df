/*
 * Moves an object under a headless host and checks how its trail gains points by distance, loses
 * them by age and empties on Clear.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class TrailTests
{
    [Fact]
    public void Points_drop_as_the_object_moves_age_away_after_the_trail_time_and_clear_at_once()
    {
        using var host = new HeadlessHost();
        var bullet = new SceneObject("Bullet");
        var trail = bullet.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.25f;
            t.MinVertexDistance = 0.5f;
        });

        for (var i = 0; i < 10; i++)
        {
            bullet.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            host.Step();
        }
        // Steps of 0.2 with a spacing of 0.5 leave points near 0, 0.6, 1.2 and 1.8. Index 0 is the
        // oldest.
        Assert.InRange(trail.PositionCount, 4, 5);
        Assert.True(trail.GetAge(0) > trail.GetAge(trail.PositionCount - 1));

        host.RunSeconds(0.3f);
        Assert.Equal(1, trail.PositionCount);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}
