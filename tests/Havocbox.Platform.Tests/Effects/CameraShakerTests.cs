/*
 * Drives a camera shaker frame by frame and measures how far it moves the camera from its resting
 * place, covering fading, stopping and refused shakes.
 */
using System.Numerics;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Hosting;

namespace Havocbox.Platform.Tests.Effects;

public sealed class CameraShakerTests
{
    /// <summary>
    /// The camera is placed before the shaker is added, and one frame runs before any shake is
    /// requested. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, CameraShaker Shaker) MakeCamera()
    {
        var host = new HeadlessHost();
        var rig = new SceneObject("rig");
        var camera = new SceneObject("camera", rig.Transform);
        camera.Transform.LocalPosition = new Vector3(0, 1, 0);
        var shaker = camera.AddComponent<CameraShaker>();
        host.RunFrames(1);
        return (host, shaker);
    }

    /// <summary>
    /// The rest position repeats the one set in MakeCamera; the two must change together.
    /// </summary>
    private static float Displacement(CameraShaker shaker) => Vector3.Distance(shaker.Transform.LocalPosition, new Vector3(0, 1, 0));

    [Fact]
    public void An_explosion_shake_moves_the_camera_then_fades_back_to_rest()
    {
        var (host, shaker) = MakeCamera();
        using var _ = host;
        shaker.ShakeOnce(magnitude: 2.5f, roughness: 10, fadeInTime: 0.5f, fadeOutTime: 0.5f);

        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            largest = MathF.Max(largest, Displacement(shaker));
        }
        // Sixty steps cover the 0.5 s fade in and 0.5 s fade out; two more let the finished shake
        // be dropped and the pose settle.
        host.RunFrames(2);

        Assert.InRange(largest, 0.02f, 2.5f * 0.15f * 1.8f);
        Assert.Equal(0, shaker.ActiveShakeCount);
        Assert.Equal(0f, Displacement(shaker), 5);
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Stop_all_ends_every_shake_and_the_sway_offset_stays()
    {
        var (host, shaker) = MakeCamera();
        using var _ = host;
        shaker.ShakeOnce(1, 0.25f, 5, 5);
        shaker.ShakeOnce(3, 10, 0.5f, 0.5f);
        shaker.SwayOffset = new Vector3(0.2f, 0, 0);
        // Twenty frames are a third of a second, so both shakes are still fading in.
        host.RunFrames(20);
        Assert.Equal(2, shaker.ActiveShakeCount);

        shaker.StopAllShakes();
        host.RunFrames(1);

        Assert.Equal(0, shaker.ActiveShakeCount);
        Assert.Equal(new Vector3(0.2f, 1, 0), shaker.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_shake_of_no_magnitude_is_ignored(float magnitude)
    {
        var (host, shaker) = MakeCamera();
        using var _ = host;
        shaker.ShakeOnce(magnitude, 10, 0.5f, 0.5f);
        // No frame runs first, so the shake must be refused at the call itself. NaN fails every
        // ordered comparison, so a check written as magnitude <= 0 would let it through.
        Assert.Equal(0, shaker.ActiveShakeCount);
    }
}
