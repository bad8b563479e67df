/*
 * Sets bar props in violent motion and checks what becomes of them: bottles near a rocket blast
 * must not pass through the room's shell, and a crate thrown at speed must shed debris in its own
 * colour. Both tests pick out their bodies before the impact, then run the simulation and examine
 * the result.
 */
using System.Numerics;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Sandbox;

public sealed class PiecesStayInTheRoomTests
{
    [Fact]
    public void Bottles_blown_about_by_a_rocket_stay_inside_the_walls_floor_and_ceiling()
    {
        using var game = new SandboxFixture();
        // The missing first letter lets one filter match both "Bottle" and "Counter bottle".
        var bottles = SceneObject.FindAll<RigidBody>().Where(b => b.Name.Contains("ottle")).ToList();
        game.SelectWeapon("Explosives", "Rocket launcher");
        game.TapAt(new Vector3(-1.1f, 1.4f, 6.8f));
        game.Host.RunSeconds(3f);

        // The bar is 12 wide, 3.6 high and 7.35 deep, open at the front (z = 0) where the camera stands.
        var escaped = bottles.Where(b =>
        {
            var p = b.Transform.Position;
            // Each limit is the room's size plus 0.05 of slack, so half the width, 6, becomes
            // 6.05. Anything with z below 0 has left through the open front and is not counted.
            return p.Z >= 0f && (MathF.Abs(p.X) > 6.05f || p.Y < -0.05f || p.Y > 3.65f || p.Z > 7.4f || b.Drag >= 10000f);
        }).Select(b => $"{b.Name} at {b.Transform.Position}").ToList();
        Assert.True(escaped.Count == 0, $"{escaped.Count} of {bottles.Count} left the room: {string.Join(", ", escaped)}");
    }

    [Fact]
    public void A_hard_knock_throws_debris_in_the_colour_of_what_was_knocked_that_lasts_to_be_seen()
    {
        using var game = new SandboxFixture();
        var crate = SceneObject.FindAll<RigidBody>().First(b => b.Name == "Crate");
        // The colour is read before the crash, while the crate is sure to be whole.
        var paint = crate.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.Colour;
        crate.WakeUp();
        crate.Velocity = new Vector3(0, 0, 70f);
        game.Host.RunUntil(() => SceneObject.FindAll<ParticleEffect>().Any(e => e.Name.StartsWith("Wood debris")), "wood debris", maxFrames: 60);

        var debris = SceneObject.FindAll<ParticleEffect>().First(e => e.Name.StartsWith("Wood debris"));
        // Colours are compared with a small tolerance and without alpha.
        static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        Assert.Contains(debris.Particles.ToArray(), p => Near(p.Colour.R, paint.R) && Near(p.Colour.G, paint.G) && Near(p.Colour.B, paint.B));
        game.Host.RunSeconds(1.2f);
        Assert.True(debris.ParticleCount > 0, "the debris was gone within 1.2 s");
    }
}
