using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Particles;

public sealed class ParticleHitTests
{
    /// <summary>A ground at y = 0 that belongs to one scene object: enough world for particles to land on.</summary>
    private sealed class Ground(SceneObject owner) : IParticleCollisionWorld
    {
        public bool Raycast(Vector3 origin, Vector3 direction, float distance, LayerMask mask, out ParticleCollision hit)
        {
            hit = default;
            // Rejecting level and upward rays also keeps the division below from meeting zero. A
            // ray starting exactly on the ground and heading down still hits, at distance 0.
            if (!mask.Contains(owner.Layer) || origin.Y < 0 || direction.Y >= 0)
                return false;
            // Solves origin.Y + t × direction.Y = 0. From y = 1 straight down, t is 1, so a ray of
            // length 0.5 misses. Comparing t with distance is right only for a direction of unit
            // length.
            var t = origin.Y / -direction.Y;
            if (t > distance)
                return false;
            hit = new ParticleCollision(origin + direction * t, Vector3.UnitY, owner);
            return true;
        }
    }

    private sealed class HitRecorder : Component
    {
        public readonly List<SceneObject> Hits = [];
        protected internal override void OnParticleHit(SceneObject other) => Hits.Add(other);
    }

    private sealed class FailingHitHandler : Component
    {
        protected internal override void OnParticleHit(SceneObject other) => throw new InvalidOperationException("handler broke");
    }

    /// <summary>Puts its effect away at the first hit, as a one-off spray that has done its job would.</summary>
    private sealed class SwitchOffOnHit : Component
    {
        public int Hits;

        protected internal override void OnParticleHit(SceneObject other)
        {
            Hits++;
            SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// LifetimeLoss decides what a landing does: 1 ends the particle at its first hit, 0 lets it
    /// live on and bounce.
    /// </summary>
    private static (ParticleEffect Effect, SceneObject Floor) Stage(HeadlessHost host, int particles, LayerMask mask, float lifetimeLoss = 1f)
    {
        var floor = new SceneObject("Floor") { Layer = 13 };
        // Must be set on this host's own simulation, since each host has its own engine.
        host.Engine.GetSystem<ParticleSimulation>().CollisionWorld = new Ground(floor);
        var effectObject = new SceneObject("Sparks");
        effectObject.Transform.Position = new Vector3(0, 1, 0);
        // Turns the emission direction from forward to straight down; the cone spreads it by a few
        // degrees.
        effectObject.Transform.Rotation = GameMath.Euler(new Vector3(90, 0, 0));
        var effect = effectObject.AddComponent<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0;
            p.StartSpeed = 10f;
            p.StartLifetime = 3f;
            p.ConeAngle = 10f;
            p.Collides = true;
            p.CollidesWith = mask;
            p.LifetimeLoss = lifetimeLoss;
            p.Bursts.Add(new ParticleBurst(0f, particles));
        });
        return (effect, floor);
    }

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 0)]
    public void Every_particle_that_lands_is_reported_on_the_effect_and_on_the_object_it_hit(bool floorInMask, int expectedHits)
    {
        using var host = new HeadlessHost();
        // The floor is on layer 13, so a mask of layers 0 and 1 lets particles fall through. With
        // a 3 s lifetime all 12 are still alive after half a second.
        var (effect, floor) = Stage(host, 12, floorInMask ? LayerMask.Of(13) : LayerMask.Of(0, 1));
        var onEffect = effect.SceneObject.AddComponent<HitRecorder>();
        var onFloor = floor.AddComponent<HitRecorder>();

        host.RunSeconds(0.5f);

        Assert.Equal(expectedHits, onEffect.Hits.Count);
        // The report goes both ways: the effect is told of the floor, and the floor of the
        // effect's object.
        Assert.All(onEffect.Hits, o => Assert.Same(floor, o));
        Assert.Equal(expectedHits, onFloor.Hits.Count);
        Assert.All(onFloor.Hits, o => Assert.Same(effect.SceneObject, o));
        Assert.Equal(floorInMask ? 0 : 12, effect.ParticleCount);
    }

    [Fact]
    public void Particles_that_survive_a_hit_bounce_off_the_surface()
    {
        using var host = new HeadlessHost();
        var (effect, _) = Stage(host, 5, LayerMask.Everything, lifetimeLoss: 0f);

        // Twice the time needed to land, so the particles have met the ground; staying at or above
        // y = 0 means that they were turned back.
        host.RunSeconds(0.2f);

        Assert.Equal(5, effect.ParticleCount);
        foreach (var particle in effect.Particles)
            Assert.True(effect.Transform.TransformPoint(particle.Position).Y >= 0f);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_failing_hit_handler_is_logged_and_the_other_components_still_hear_of_the_hit()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var (effect, floor) = Stage(host, 3, LayerMask.Everything);
            // Added before the recorder so that the exception comes first; the recorder hearing
            // all 3 hits shows that it did not cut the others off.
            floor.AddComponent<FailingHitHandler>();
            var recorder = floor.AddComponent<HitRecorder>();

            host.RunSeconds(0.5f);

            Assert.Equal(3, recorder.Hits.Count);
            Assert.True(log.Contains(LogLevel.Error, "handler broke"));
            // The simulation must also carry on after the exceptions and bring the effect to its
            // end.
            Assert.True(effect.IsStopped);
        }
        finally
        {
            // The log is shared by the whole process, so the sink must come off even when an
            // assertion fails.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void An_effect_switched_off_by_a_hit_stops_there_and_later_hits_of_the_frame_are_not_reported()
    {
        using var host = new HeadlessHost();
        var (effect, _) = Stage(host, 12, LayerMask.Everything);
        var switcher = effect.SceneObject.AddComponent<SwitchOffOnHit>();

        host.RunSeconds(0.5f);

        // Twelve particles land almost together, and the first hit deactivates the object. Hits
        // still waiting in that frame must be dropped, leaving a count of 1.
        Assert.Equal(1, switcher.Hits);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(0, effect.ParticleCount);
    }
}
