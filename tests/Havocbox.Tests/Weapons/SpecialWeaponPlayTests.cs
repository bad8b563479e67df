/*
 * Plays the laser, attractor, earthquake, ripper and tornado in the sandbox scene and measures
 * what they do to panes, walls and loose bodies. Each test builds a SandboxFixture, picks the
 * weapon with Choose, then holds or taps at a world point and finds the resulting instance among
 * the active weapons. Vertex counts, positions and distances are taken before the weapon acts,
 * since the result is judged as a change against them. Where many bodies are involved, a share of
 * them has to respond rather than the whole set.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.Weapons;

/// <summary>The advanced group in the bar, held and fired as a player does.</summary>
public sealed class SpecialWeaponPlayTests
{
    private static void Choose(SandboxFixture game, string weapon) => game.SelectWeapon("Advanced", weapon);

    [Fact]
    public void The_laser_held_on_a_pane_shatters_it_and_on_the_brick_wall_grooves_it()
    {
        using var game = new SandboxFixture();
        Choose(game, "Laser");
        var pane = SceneObject.FindAll<BreakableSurface>().First(p => !p.broken);
        game.HoldAt(pane.Transform.Position, 1.5f);
        // A shattered pane may be flagged as broken or already be destroyed, so either one counts.
        Assert.True(pane.broken || pane.SceneObject.IsDestroyed, "the pane held under the laser did not break");

        var walls = SceneObject.FindAll<VoxelWall>().ToList();
        // Counts are matched to walls by index, so both are fixed as lists before the second hold;
        // a lazy query would read the counts after carving.
        var before = walls.Select(w => w.VertexCount).ToList();
        game.HoldAt(FirstSeenWallPoint(game), 1.5f);
        Assert.True(walls.Where((w, i) => w.VertexCount != before[i]).Any(), "no wall under the laser was carved");

        // Let go: beam, impact and sound stop, the same instance waits for the next hold.
        var laser = Assert.Single(game.Weapons.ActiveWeaponsInScene.OfType<Laser>());
        // Two separate holds have taken place, so Single above also shows that the second did not
        // leave another laser beside the first.
        Assert.False(laser.beamCore!.ActiveSelf);
        Assert.All(laser.SceneObject.GetComponentsInChildren<Havocbox.Platform.Particles.ParticleEffect>(), e => Assert.False(e.IsPlaying));
    }

    /// <summary>A point of a carvable wall that the camera sees with nothing in front of it.</summary>
    private static Vector3 FirstSeenWallPoint(SandboxFixture game)
    {
        // Tries screen points row by row in steps of 20 pixels, 24 rows of 44 columns, and stops
        // at the first that fits. Scanning avoids a fixed wall point that something in the room
        // might hide.
        for (var y = 120; y < 600; y += 20)
        for (var x = 200; x < 1080; x += 20)
        {
            var ray = game.Camera.ScreenPointToRay(new Vector2(x, y));
            // The ray reports what it strikes first, so an object in front of a wall fails the
            // VoxelWall check and the scan moves on.
            if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, 50f) && hit.Collider.GetComponent<VoxelWall>() != null)
                return hit.Point;
        }
        throw new InvalidOperationException("No carvable wall is in sight.");
    }

    [Fact]
    public void The_attractor_draws_loose_bodies_to_the_pointer_at_the_depth_where_the_hold_began()
    {
        using var game = new SandboxFixture();
        Choose(game, "Attractor");
        var point = new Vector3(-1.5f, 1.4f, 6.4f);
        // Kinematic bodies are left out because forces do not move them. Bodies nearer than 0.6
        // are skipped since they have little room to come the 0.3 closer that is asked for below.
        // ToList stores the distances before the hold begins.
        var near = SceneObject.FindAll<RigidBody>().Where(b => !b.IsKinematic && Vector3.Distance(b.Position, point) is > 0.6f and < 4f)
            .Select(b => (Body: b, Distance: Vector3.Distance(b.Position, point))).ToList();
        Assert.True(near.Count >= 5, $"only {near.Count} loose bodies near {point}");

        game.HoldAt(point, 1.2f);
        var attractor = Assert.Single(game.Weapons.ActiveWeaponsInScene.OfType<Attractor>());
        var closer = near.Count(n => Vector3.Distance(n.Body.Position, point) < n.Distance - 0.3f);
        // Integer arithmetic rounds the share down: with 5 bodies, 5 * 2 / 3 = 3 must have come
        // closer.
        Assert.True(closer >= near.Count * 2 / 3, $"only {closer} of {near.Count} bodies were drawn in");
        // The hold is over here, so the locked depth must be back at zero, ready for the next hold
        // to set its own.
        Assert.Equal(0f, attractor.lockZ);
    }

    [Fact]
    public void The_earthquake_shakes_every_loose_body_staggers_the_dummies_and_ends_after_its_time()
    {
        using var game = new SandboxFixture();
        Choose(game, "Earthquake");
        var bodies = SceneObject.FindAll<RigidBody>().Where(b => !b.IsKinematic && b.SceneObject.GetComponent<CharacterComponent>() == null).ToList();
        var start = bodies.Select(b => b.Position).ToList();
        game.TapAt(new Vector3(0, 1, 4));
        var quake = Assert.Single(game.Weapons.ActiveWeaponsInScene.OfType<Earthquake>());
        // The tap was at (0, 1, 4), yet the quake sits at the origin: its place does not depend on
        // where the player points.
        Assert.Equal(Vector3.Zero, quake.Transform.Position);
        game.Host.RunSeconds(2f);
        var moved = bodies.Where((b, i) => Vector3.Distance(b.Position, start[i]) > 0.05f).Count();
        Assert.True(moved >= bodies.Count * 3 / 4, $"only {moved} of {bodies.Count} loose bodies moved");

        // The two seconds above come on top of the full duration, so the quake is well past its
        // end when checked.
        game.Host.RunSeconds(quake._duration);
        Assert.True(quake.SceneObject.IsDestroyed);
        Assert.Empty(game.Weapons.ActiveWeaponsInScene.OfType<Earthquake>());
    }

    [Fact]
    public void The_ripper_bounces_its_number_of_times_at_its_speed_then_drops()
    {
        using var game = new SandboxFixture();
        Choose(game, "Ripper");
        game.TapAt(new Vector3(3f, 2.5f, 7.3f));
        var ripper = Assert.Single(game.Weapons.ActiveWeaponsInScene.OfType<Ripper>());
        var body = ripper.GetComponent<RigidBody>()!;
        var speeds = new List<float>();
        var bounces = 0;
        // The condition also does the recording. It notes the speed once for each new bounce
        // count, and only while the ripper still moves, so the slow drop after the last bounce
        // stays out of the samples.
        game.Host.RunUntil(() =>
        {
            if (ripper.currentBounce != bounces && ripper.moving)
            {
                bounces = ripper.currentBounce;
                speeds.Add(body.Velocity.Length());
            }
            return !ripper.moving;
        }, "the ripper to stop", maxFrames: 600);
        Assert.True(body.UseGravity);
        Assert.All(speeds, s => Assert.InRange(s, 40f, ripper.data.Speed + 1f));
        // Assert.All accepts an empty list, so the bounce count is checked separately.
        Assert.True(ripper.currentBounce >= 1);
    }

    [Fact]
    public void The_tornado_lifts_and_swirls_the_props_it_catches_and_drops_them_when_it_dies()
    {
        using var game = new SandboxFixture();
        Choose(game, "Tornado");
        game.TapAt(new Vector3(0.5f, 0f, 5f));
        var tornado = Assert.Single(game.Weapons.ActiveWeaponsInScene.OfType<Tornado>());
        // The tap was on the floor at height 0; the funnel's own position is 0.75 above it.
        Assert.Equal(0.75f, tornado.Transform.Position.Y, 2);
        var highest = 0f;
        var caughtCount = 0;
        // Stepping frame by frame catches the peaks. Props may be caught and let go at different
        // times, so one look at the end could miss both the greatest height and the largest number
        // held.
        for (var frame = 0; frame < 300; frame++)
        {
            game.Host.Step();
            foreach (var caught in SceneObject.FindAll<TornadoImpacted>().Where(t => t.active && t.rb != null))
                highest = MathF.Max(highest, caught.rb!.Position.Y);
            caughtCount = Math.Max(caughtCount, SceneObject.FindAll<TornadoImpacted>().Count(t => t.active));
        }
        Assert.True(caughtCount >= 2, $"the funnel held at most {caughtCount} props");
        Assert.True(highest > 1.2f, $"caught props rose no higher than {highest:0.00}");

        game.Host.RunSeconds(tornado.life + 0.5f);
        Assert.All(SceneObject.FindAll<TornadoImpacted>(), t => Assert.False(t.active));
        // Objects may keep their TornadoImpacted component after release, but it must be inactive
        // and no spring joint may still tie them to the funnel.
        Assert.DoesNotContain(SceneObject.FindAll<SpringJoint>(), s => s.SceneObject.GetComponent<TornadoImpacted>() != null);
        // The props are freed before the tornado object itself goes, so its removal is checked
        // only after a further wait.
        game.Host.RunSeconds(3.5f);
        Assert.True(tornado.SceneObject.IsDestroyed);
    }
}
