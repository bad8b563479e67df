/*
 * Runs the decorative props under a headless engine for a fixed time and checks where they end up.
 * The fan test builds a lone object on a bare host, while the subway tests start a whole sandbox
 * through InTheSubway, which makes the subway the active room before it hands the fixture over.
 * From there they advance frames and sample transforms, material properties or the camera sway.
 * The caller owns the fixture and disposes it.
 */
using System.Numerics;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.World;

public sealed class AmbientPropsTests
{
    [Theory]
    [InlineData(FanRotate.Axis.X)]
    [InlineData(FanRotate.Axis.Y)]
    [InlineData(FanRotate.Axis.Z)]
    public void A_fan_at_500_degrees_a_second_turns_about_its_own_axis(FanRotate.Axis axis)
    {
        using var host = new HeadlessHost();
        var fan = new SceneObject("Fan");
        fan.AddComponent<FanRotate>(f => f._rotationAxis = axis);
        host.RunSeconds(0.5f);
        var turned = fan.Transform.LocalRotation;
        // The default arm stands for Z, the last of the three axes fed in.
        var unit = axis switch { FanRotate.Axis.X => Vector3.UnitX, FanRotate.Axis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        // 250 degrees about the axis, nothing about the others.
        var expected = Quaternion.CreateFromAxisAngle(unit, GameMath.Deg2Rad * 250f);
        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // dropped. Above 0.999 the two turns differ by less than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, expected)) > 0.999f, $"{turned} is not {expected}");
    }

    private static SandboxFixture InTheSubway()
    {
        var game = new SandboxFixture();
        var rooms = RoomController.instance!;
        rooms.SetActiveRoom(rooms._rooms.First(r => r.RoomId == SubwayRoom.Id));
        game.Host.RunFrames(2);
        return game;
    }

    [Fact]
    public void The_straps_swing_and_the_drinks_take_one_of_the_eight_colours_and_a_fill_between_045_and_07()
    {
        using var game = InTheSubway();
        var strap = SceneObject.FindAll<SwingObject>()[0];
        var start = strap.Transform.Rotation;
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.Host.RunFrames(2);
            // Twice the arc cosine of the dot product is the angle from the start pose. The clamp
            // keeps a rounding result just over 1 from giving NaN.
            most = MathF.Max(most, 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, strap.Transform.Rotation)), 0f, 1f)) * GameMath.Rad2Deg);
        }
        Assert.True(most > 5f, $"the strap swung {most:0.0}°");

        var drinks = SceneObject.FindAll<Liquid>();
        Assert.NotEmpty(drinks);
        foreach (var drink in drinks)
        {
            var material = drink.GetComponent<MeshRenderer>()!.Material!;
            Assert.Contains(material.GetColour(Material.ColourProperty), drink._colours);
            Assert.InRange(material.GetFloat(Material.AmountProperty), Liquid.LowestFill, Liquid.HighestFill);
        }
    }

    [Fact]
    public void The_tunnel_runs_past_end_to_end_without_a_gap_and_the_sway_stops_when_the_car_is_left()
    {
        using var game = InTheSubway();
        var tunnel = SceneObject.FindAll<SubwayBackground>()[0];
        var speedSeen = false;
        for (var frame = 0; frame < 200; frame++)
        {
            var before = tunnel.tunnelPieces[0].Transform.Position.Z;
            game.Host.RunFrames(1);
            var zs = tunnel.tunnelPieces.Select(p => p.Transform.Position.Z).Order().ToList();
            // The sections stay a section apart, however many times they have come round.
            for (var i = 1; i < zs.Count; i++)
                Assert.Equal(4f, zs[i] - zs[i - 1], 2);
            // A section that jumps back to the other end in this frame fails the comparison, so
            // one frame with the plain step of TunnelSpeed / 60 is enough.
            speedSeen |= MathF.Abs(before - tunnel.tunnelPieces[0].Transform.Position.Z - SubwayBackground.TunnelSpeed / 60f) < 1e-3f;
        }
        Assert.True(speedSeen);
        Assert.NotEqual(Vector3.Zero, CameraShaker.Instance!.SwayOffset);

        var rooms = RoomController.instance!;
        rooms.SetActiveRoom(rooms._rooms.First(r => r.RoomId == BarRoom.Id));
        game.Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, CameraShaker.Instance.SwayOffset);
    }
}
