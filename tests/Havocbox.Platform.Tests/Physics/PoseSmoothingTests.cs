/*
 * Checks the difference between a body's simulated position, which changes in physics steps, and
 * the position it is drawn at, which is blended between steps. Glider makes a body that drifts
 * along x at constant speed without gravity, so the expected movement per frame is known. One test
 * measures the blending over 30 frames, the other the cases where the two positions must be equal.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

/// <summary>Bodies stepped 50 times a second and drawn 60 times a second.</summary>
public sealed class PoseSmoothingTests : IDisposable
{
    private const float Speed = 3f;
    /// <summary>
    /// xUnit creates the class anew for every test case, so each case has its own engine, and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RigidBody Glider(RigidBodyInterpolation interpolation = RigidBodyInterpolation.Interpolate)
    {
        var glider = new SceneObject("Glider");
        glider.AddComponent<BoxCollider>();
        var body = glider.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Interpolation = interpolation;
        });
        body.Velocity = new Vector3(Speed, 0f, 0f);
        return body;
    }

    [Fact]
    public void A_moving_body_is_drawn_between_its_last_two_step_poses_advancing_evenly_every_frame()
    {
        var body = Glider();
        // A child object without a body of its own, to show that children are drawn relative to
        // the blended position of their parent.
        var part = new SceneObject("Part", body.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Blending needs two step poses, so a few frames pass before measuring.
        _host.RunFrames(5);
        var drawnSteps = new List<float>();
        var realSteps = new List<float>();
        float drawnBefore = body.Transform.DrawnPosition.X, realBefore = body.Transform.Position.X;
        for (var frame = 0; frame < 30; frame++)
        {
            var stepBefore = body.Transform.Position.X;
            _host.Step();
            var drawn = body.Transform.DrawnPosition.X;
            var real = body.Transform.Position.X;
            // Never ahead of the last step, never behind the one before it.
            Assert.InRange(drawn, Math.Min(stepBefore, real) - Speed * 0.02f - 1e-4f, real + 1e-4f);
            Assert.Equal(new Vector3(drawn, 1f, 0f).X, part.Transform.DrawnPosition.X, 1e-4f);
            Assert.Equal(1f, part.Transform.DrawnPosition.Y - body.Transform.DrawnPosition.Y, 1e-4f);
            drawnSteps.Add(drawn - drawnBefore);
            realSteps.Add(real - realBefore);
            drawnBefore = drawn;
            realBefore = real;
        }
        // The transform jumps by whole steps (none in some frames); the drawn body moves a frame's worth each frame.
        Assert.Contains(realSteps, d => d < 1e-5f);
        // At speed 3 a frame is worth 0.05, give or take 0.0025. Unblended movement would be 0.06
        // in a frame with a step and 0 in one without.
        Assert.All(drawnSteps, d => Assert.Equal(Speed / 60f, d, Speed / 60f * 0.05f));
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("interpolation off")]
    [InlineData("moved by the game")]
    public void A_body_that_should_not_be_smoothed_is_drawn_exactly_where_its_transform_is(string kind)
    {
        var body = Glider(kind == "interpolation off" ? RigidBodyInterpolation.None : RigidBodyInterpolation.Interpolate);
        body.IsKinematic = kind == "kinematic";
        _host.RunFrames(5);
        for (var frame = 0; frame < 10; frame++)
        {
            // Moved by hand before every frame, also when kinematic; with interpolation off the
            // body's own velocity moves it instead.
            if (kind != "interpolation off")
                body.Transform.Position += new Vector3(0.07f, 0f, 0f);
            _host.Step();
            Assert.Equal(body.Transform.Position, body.Transform.DrawnPosition);
        }
    }
}
