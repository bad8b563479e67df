/*
 * Tests the life of a particle effect: emission by burst and by rate, stopping, clearing,
 * switching its object off and on, and motion. MakeEffect builds a silent, short, non-looping
 * effect, and the individual tests change only the settings they need. The host then advances in
 * frames of 1/60 s, so particle counts and the timing of the Stopped notice can be worked out from
 * duration, rate and lifetime. An effect counts as stopped only when emission has ended and no
 * particle is left.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Particles;

public sealed class ParticleEffectTests
{
    private static ParticleEffect MakeEffect(string name = "Effect", Action<ParticleEffect>? configure = null)
    {
        var effect = new SceneObject(name).AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 0;
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.Looping = false;
            p.Duration = 0.5f;
            // Runs last so a test can override any of the defaults above.
            configure?.Invoke(p);
        });
        return effect;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(23)]
    [InlineData(400)]
    public void A_burst_at_the_start_shows_its_particles_in_the_first_frame(int count)
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p => p.Bursts.Add(new ParticleBurst(0f, count)));

        host.Step();

        Assert.Equal(count, effect.ParticleCount);
        // Nothing called Play, so this also shows that a newly added effect starts by itself.
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void A_burst_replaced_while_playing_sets_the_size_of_the_next_play()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p => p.Bursts.Add(new ParticleBurst(0f, 50)));
        host.Step();
        // Clearing removes the first 50 particles, so the final count can come only from the next
        // play.
        effect.Clear();
        effect.Stop();

        // 2.37 × 10 is 23.7, and the cast cuts it to 23.
        effect.SetBurst(0, new ParticleBurst(0f, (int)(2.37f * 10)));
        effect.Play();
        host.Step();

        Assert.Equal(23, effect.ParticleCount);
    }

    [Fact]
    public void Bursts_with_cycles_repeat_at_their_interval_and_never_pass_the_particle_limit()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p =>
        {
            p.Duration = 2f;
            p.StartLifetime = 5f;
            p.MaxParticles = 25;
            // Bursts fall at 0.1, 0.3 and 0.5 s. The checks at 0.2, 0.4 and 0.8 s therefore see
            // 10, 20 and then 25, since the limit cuts the third burst to 5. The 5 s lifetime
            // keeps any from dying meanwhile.
            p.Bursts.Add(new ParticleBurst(0.1f, 10, Cycles: 3, Interval: 0.2f));
        });

        host.RunSeconds(0.2f);
        Assert.Equal(10, effect.ParticleCount);
        host.RunSeconds(0.2f);
        Assert.Equal(20, effect.ParticleCount);
        host.RunSeconds(0.4f);
        Assert.Equal(25, effect.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_emits_at_its_rate_and_keeps_going()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p =>
        {
            p.Looping = true;
            // One second spans four rounds of 0.25 s, so an effect that failed to loop would stop
            // near 15 particles instead of about 60.
            p.Duration = 0.25f;
            p.RateOverTime = 60f;
            p.StartLifetime = 10f;
        });

        host.RunSeconds(1f);

        Assert.InRange(effect.ParticleCount, 58, 61);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_then_raises_the_stop_notice_once()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p =>
        {
            p.Looping = true;
            p.RateOverTime = 30f;
        });
        var notices = 0;
        effect.Stopped += _ => notices++;
        host.RunSeconds(0.5f);
        var live = effect.ParticleCount;

        effect.Stop();
        host.Step();

        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive());
        // The upper bound is the count just before Stop, so any particle emitted afterwards would
        // show up.
        Assert.InRange(effect.ParticleCount, 1, live);
        Assert.Equal(0, notices);

        host.RunUntil(() => effect.IsStopped, "the last particle to die", maxFrames: 120);
        // The extra frames would reveal a notice raised again on each frame after stopping.
        host.RunFrames(10);
        Assert.Equal(1, notices);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void An_effect_that_does_not_loop_stops_by_itself_after_its_duration()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p =>
        {
            p.RateOverTime = 20f;
            p.Duration = 0.5f;
            p.StartLifetime = 0.3f;
        });
        var notices = 0;
        effect.Stopped += _ => notices++;

        // Emission ends at 0.5 s, and the last particle, living 0.3 s, is gone by about 0.8 s. The
        // two checks fall at 0.55 and 0.95 s, one on either side of that.
        host.RunSeconds(0.55f);
        Assert.False(effect.IsPlaying);

        host.RunSeconds(0.4f);
        Assert.True(effect.IsStopped);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void Clear_removes_every_particle_and_a_cleared_stopped_effect_gives_its_notice()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p =>
        {
            p.StartLifetime = 60f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
        });
        var notices = 0;
        effect.Stopped += _ => notices++;
        // Emission has been over since 0.5 s, but particles with a 60 s lifetime hold the notice
        // back until Clear removes them.
        host.RunSeconds(0.6f);
        Assert.Equal(30, effect.ParticleCount);
        Assert.Equal(0, notices);

        effect.Clear();
        host.Step();

        Assert.Equal(0, effect.ParticleCount);
        Assert.True(effect.IsStopped);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void An_object_put_away_by_the_stop_notice_is_inactive_at_the_end_of_the_frame_its_last_particle_died()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p => p.Bursts.Add(new ParticleBurst(0f, 5)));
        effect.Stopped += e => e.SceneObject.SetActive(false);

        var frames = host.RunUntil(() => !effect.SceneObject.ActiveSelf, "the effect's object to be put away", maxFrames: 200);

        // Particles born in the first frame live 1 s, about 60 frames; the range leaves room for
        // rounding at either end. The handler must take effect within the frame that raised the
        // notice.
        Assert.InRange(frames, 55, 70);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void A_puff_made_after_another_was_destroyed_emits_into_the_room_that_one_gave_back()
    {
        using var host = new HeadlessHost();
        var first = MakeEffect("First puff");
        first.Emit(12);
        SceneObject.Destroy(first.SceneObject);
        // A frame has to pass so that the destroyed effect can hand back its particle storage.
        host.Step();
        var second = MakeEffect("Second puff");

        // Read after the second effect exists, so only Emit is measured. The counter belongs to
        // the current thread, which keeps tests running on other threads out of it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Emit(12);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, second.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_effect_switched_off_shows_none_of_its_particles_and_plays_afresh_when_switched_on()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p => p.Bursts = [new ParticleBurst(0f, 12)]);
        host.Step();
        Assert.Equal(12, effect.ParticleCount);

        effect.SceneObject.SetActive(false);
        // No step runs in between: the particles must vanish at the switch itself, not at the next
        // frame.
        Assert.Equal(0, effect.ParticleCount);
        Assert.True(effect.Particles.IsEmpty);

        effect.SceneObject.SetActive(true);
        host.Step();
        // Twelve rather than 24 shows that the old particles did not come back with the new burst.
        Assert.Equal(12, effect.ParticleCount);
    }

    [Fact]
    public void Playing_again_on_activation_restarts_the_effect()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p => p.Bursts.Add(new ParticleBurst(0f, 8)));
        host.RunSeconds(1.5f);
        Assert.True(effect.IsStopped);

        // Activation alone must restart an effect that had run out; Play is not called.
        effect.SceneObject.SetActive(false);
        effect.SceneObject.SetActive(true);
        host.Step();

        Assert.True(effect.IsPlaying);
        Assert.Equal(8, effect.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_object_and_world_particles_stay_behind(SimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p =>
        {
            p.Space = space;
            // With no radius and no speed the particle is born at the object's origin and stays
            // put, so any change in x comes from moving the object.
            p.ShapeRadius = 0f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        host.Step();

        effect.Transform.Position = new Vector3(5, 0, 0);
        host.Step();

        var particle = effect.Particles[0];
        // A local particle's position is relative to the object and needs converting; a world
        // particle's position can be compared as it is.
        var world = space == SimulationSpace.Local ? effect.Transform.TransformPoint(particle.Position) : particle.Position;
        Assert.Equal(expectedX, world.X, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_their_modifier()
    {
        using var host = new HeadlessHost();
        var effect = MakeEffect(configure: p =>
        {
            p.Space = SimulationSpace.World;
            p.ShapeRadius = 0f;
            p.StartLifetime = 10f;
            p.GravityModifier = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        host.Step();

        host.RunSeconds(1f);

        // A second of ordinary gravity gives about -9.8 m/s and a fall of about 4.9 m. The ranges
        // allow for stepwise integration and the extra first frame.
        Assert.InRange(effect.Particles[0].Velocity.Y, -10.2f, -9.4f);
        Assert.True(effect.Particles[0].Position.Y < -4f);
    }
}
