/*
 * Checks that a Camera's conversions between world, screen and ray agree with one another, in
 * perspective and orthographic views. The camera is moved and turned, so a conversion that ignored
 * its transform would fail.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera Make(bool orthographic)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(1, 2, -10);
        o.Transform.Rotation = GameMath.Euler(new Vector3(10, 20, 0));
        return o.AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.FieldOfView = 40f;
            c.OrthographicSize = 3f;
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_seen_on_screen_lies_on_the_ray_through_that_pixel(bool orthographic)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        var camera = Make(orthographic);
        // Given in the camera's own frame, 6 units ahead, which is the depth that screen.Z must
        // return.
        var point = camera.Transform.TransformPoint(new Vector3(0.7f, -0.4f, 6f));

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Projects the point onto the ray, so the distance measured next is how far the ray misses
        // it.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f);
        Assert.Equal(6f, screen.Z, 3);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, point) < 1e-3f);
    }

    [Fact]
    public void The_centre_of_the_screen_looks_straight_ahead_and_the_top_left_corner_up_and_left()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        var camera = Make(orthographic: false);

        var centre = camera.ScreenPointToRay(new Vector2(640, 360));
        var corner = camera.Transform.InverseTransformDirection(camera.ScreenPointToRay(Vector2.Zero).Direction);

        Assert.True(Vector3.Distance(centre.Direction, camera.Transform.Forward) < 1e-4f);
        Assert.True(corner.X < 0 && corner.Y > 0);
        // Screen y 0 is the top edge. The field of view of 40° is vertical, so that edge lies 20°
        // above straight ahead, measured in the camera's frame.
        Assert.Equal(20f, MathF.Atan2(corner.Y, corner.Z) * GameMath.Rad2Deg, 2);
    }
}
