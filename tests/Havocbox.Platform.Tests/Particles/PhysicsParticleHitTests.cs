/*
 * Runs particle effects against physics colliders in a headless host and checks that sparks stop
 * or bounce at surfaces, and that each hit reaches both the object with the effect and the object
 * struck. A test builds its objects, hangs a HitRecorder on the sides it wants to count, steps the
 * host, then compares the recorded lists and the particle positions. Slab and Downpour build the
 * repeated scenery and bursts, and AssertNoneInside judges where the sparks ended up.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Particles;

public sealed class PhysicsParticleHitTests
{
    private sealed class HitRecorder : Component
    {
        /// <summary>
        /// Repeats are kept, so the count is of hits and not of distinct objects: a spark that
        /// bounces three times adds three entries.
        /// </summary>
        public readonly List<SceneObject> Hits = [];
        protected internal override void OnParticleHit(SceneObject other) => Hits.Add(other);
    }

    /// <summary>
    /// The box is 0.5 thick and centred on y, so its top lies at y + 0.25; it reaches 10 units each
    /// way from the origin.
    /// </summary>
    private static SceneObject Slab(string name, float y, int layer, bool trigger = false)
    {
        var slab = new SceneObject(name) { Layer = layer };
        slab.Transform.Position = new Vector3(0, y, 0);
        var box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 0.5f, 20);
        box.IsTrigger = trigger;
        return slab;
    }

    /// <summary>
    /// The sparks fall 2.75 units, from y = 3 to the floor's top at 0.25, which at speed 8 takes
    /// about 0.35 seconds of the one-second run.
    /// </summary>
    [Theory]
    [InlineData(16, 9)]
    [InlineData(0, 0)]
    public void Sparks_landing_on_a_collider_of_their_layers_are_reported_on_both_objects(int sparkLayers, int expectedHits)
    {
        using var host = new HeadlessHost();
        var floor = Slab("Floor", 0f, 16);
        var onFloor = floor.AddComponent<HitRecorder>();
        // On the floor's layer and across the sparks' path, so only the trigger flag keeps it out
        // of the hits.
        Slab("Trigger volume", 1.5f, 16, trigger: true);
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0, 3, 0);
        sparks.Transform.Rotation = GameMath.Euler(new Vector3(90, 0, 0));
        var effect = sparks.AddComponent<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0;
            p.StartSpeed = 8f;
            p.StartLifetime = 3f;
            p.ConeAngle = 5f;
            p.Collides = true;
            // Zero is a marker, not a layer: it selects layer 3, on which nothing here lies, so no
            // hit may be reported.
            p.CollidesWith = sparkLayers == 0 ? LayerMask.Of(3) : LayerMask.Of(sparkLayers);
            // A spark loses its whole lifetime at its first hit, which makes the expected count
            // exactly one per spark: 9 for a burst of 9.
            p.LifetimeLoss = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 9));
        });
        var onEffect = sparks.AddComponent<HitRecorder>();
        host.Step();

        host.RunSeconds(1f);

        Assert.Equal(expectedHits, onEffect.Hits.Count);
        Assert.All(onEffect.Hits, o => Assert.Same(floor, o));
        Assert.Equal(expectedHits, onFloor.Hits.Count);
        Assert.All(onFloor.Hits, o => Assert.Same(sparks, o));
        // Without hits the sparks still have about two of their three seconds to live, so a
        // stopped effect is expected only where they died on the floor.
        if (expectedHits > 0)
            Assert.True(effect.IsStopped);
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("sliding in")]
    [InlineData("rising")]
    public void Sparks_bounce_off_fixed_and_moving_bodies_and_each_bounce_is_heard_by_both(string slabMotion)
    {
        using var host = new HeadlessHost();
        // A slab that stays put, or a kinematic one that slides in under the falling sparks or rises to meet them.
        var slab = Slab("Slab", 0f, 0);
        // Gives the slab's centre for a frame, or null for the fixed one. Sliding in, its edge
        // reaches the origin at about frame 20 (x = -10) and it rests at 0 from frame 35. Rising,
        // it waits at y = -1 until frame 30, climbs 0.02 a frame and stops at 1 around frame 130.
        Func<int, Vector3>? path = slabMotion switch
        {
            "sliding in" => frame => new Vector3(MathF.Min(0f, -24f + frame * 0.7f), 0f, 0f),
            "rising" => frame => new Vector3(0f, Math.Clamp(-1f + (frame - 30) * 0.02f, -1f, 1f), 0f),
            _ => null,
        };
        if (path != null)
        {
            // Placed before the body is added, so the body starts on its path instead of jumping
            // there from the origin.
            slab.Transform.Position = path(0);
            slab.AddComponent<RigidBody>(b => b.IsKinematic = true);
        }
        var onSlab = slab.AddComponent<HitRecorder>();
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0, 4, 0);
        sparks.Transform.Rotation = GameMath.Euler(new Vector3(90, 0, 0));
        var effect = sparks.AddComponent<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0;
            p.StartSpeed = new FloatRange(1f, 3f);
            p.StartLifetime = 5f;
            p.ConeAngle = 30f;
            p.GravityModifier = 1f;
            p.Space = SimulationSpace.World;
            p.Collides = true;
            p.Bounce = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
        });
        var onSparks = sparks.AddComponent<HitRecorder>();
        for (var frame = 0; frame < 150; frame++)
        {
            if (path != null)
                slab.Transform.Position = path(frame);
            host.Step();
        }

        // Read after the loop, so it follows the slab: the rising one ends with its top at 1.25.
        var top = slab.Transform.Position.Y + 0.25f;
        Assert.Equal(40, effect.ParticleCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.True(p.Position.Y > top - 0.05f, $"a spark at {p.Position} sank into the slab"));
        // Each spark has to land at least once and further bounces add more, so only a lower bound
        // is set here, while the two lists must match exactly.
        Assert.True(onSparks.Hits.Count >= 40, $"only {onSparks.Hits.Count} hits for 40 sparks");
        Assert.All(onSparks.Hits, o => Assert.Same(slab, o));
        Assert.Equal(onSparks.Hits.Count, onSlab.Hits.Count);
    }

    /// <summary>
    /// A spark at speed 12 covers 0.2 units in a sixtieth of a second, ten times the shelf's
    /// thickness, so testing only its end position each frame could miss the shelf.
    /// </summary>
    [Fact]
    public void Fast_sparks_rest_on_a_thin_shelf_and_on_a_crate_through_the_ray_grid_and_both_sides_hear_every_hit()
    {
        using var host = new HeadlessHost();
        Slab("Floor", 0f, 0);
        var shelf = new SceneObject("Shelf");
        shelf.Transform.Position = new Vector3(-1.5f, 1f, 0f);
        shelf.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.5f, 0.02f, 1.5f));
        var onShelf = shelf.AddComponent<HitRecorder>();
        var crate = new SceneObject("Crate");
        // Half of 0.6 below 0.55 puts the underside at 0.25, right on the floor's top, so this
        // dynamic body has no drop to make.
        crate.Transform.Position = new Vector3(1.5f, 0.55f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f));
        crate.AddComponent<RigidBody>();
        var onCrate = crate.AddComponent<HitRecorder>();
        var overShelf = Downpour("Over the shelf", new Vector3(-1.5f, 3f, 0f));
        var overCrate = Downpour("Over the crate", new Vector3(1.5f, 3f, 0f));

        host.RunSeconds(2f);

        AssertNoneInside(overShelf.Effect, shelf.Transform.Position, new Vector3(0.75f, 0.01f, 0.75f), "shelf");
        AssertNoneInside(overCrate.Effect, crate.Transform.Position, new Vector3(0.3f), "crate");
        // Each spark lands on the shelf or the crate first; some bounce off its edge onto the floor.
        var shelfHits = overShelf.Hits.Count(o => o == shelf);
        var crateHits = overCrate.Hits.Count(o => o == crate);
        Assert.True(shelfHits >= 30 && crateHits >= 30, $"{shelfHits} and {crateHits} hits for 30 sparks each");
        Assert.Equal(shelfHits, onShelf.Hits.Count);
        Assert.Equal(crateHits, onCrate.Hits.Count);
        Assert.All(onShelf.Hits, o => Assert.Equal("Over the shelf", o.Name));
        Assert.All(onCrate.Hits, o => Assert.Equal("Over the crate", o.Name));
        var grid = host.Engine.GetSystem<PhysicsWorld>().RayGrid;
        // The 60 sparks need more than one grid ray each on average, and a single tree ray fails
        // the test.
        Assert.True(grid.GridRays > 60, $"{grid.GridRays} rays through the grid");
        Assert.Equal(0, grid.TreeRays);
    }

    /// <summary>Thirty sparks shot straight down from <paramref name="at"/>, bouncing until they lie still.</summary>
    private static (ParticleEffect Effect, List<SceneObject> Hits) Downpour(string name, Vector3 at)
    {
        var sparks = new SceneObject(name);
        sparks.Transform.Position = at;
        sparks.Transform.Rotation = GameMath.Euler(new Vector3(90, 0, 0));
        var effect = sparks.AddComponent<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0;
            p.StartSpeed = 12f;
            p.StartLifetime = 5f;
            p.ConeAngle = 8f;
            p.ShapeRadius = 0.2f;
            p.GravityModifier = 1f;
            p.Space = SimulationSpace.World;
            p.Collides = true;
            p.Bounce = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
        });
        // This is the recorder's own list, still empty here; it fills as the host runs, so callers
        // read it after stepping.
        return (effect, sparks.AddComponent<HitRecorder>().Hits);
    }

    /// <summary>Every spark is alive, and none lies under the top of the box of <paramref name="half"/> extents around <paramref name="centre"/>.</summary>
    private static void AssertNoneInside(ParticleEffect effect, Vector3 centre, Vector3 half, string what)
    {
        Assert.Equal(30, effect.ParticleCount);
        Assert.All(effect.Particles.ToArray(), p =>
        {
            var offset = p.Position - centre;
            // Covers the whole column below the top, not just the box: for the shelf at y = 1 a
            // spark within its outline fails anywhere below 0.96, even on the floor.
            var under = MathF.Abs(offset.X) < half.X && MathF.Abs(offset.Z) < half.Z && offset.Y < half.Y - 0.05f;
            Assert.False(under, $"a spark at {p.Position} went through the {what}");
        });
    }

    [Fact]
    public void Sparks_hopping_on_the_floor_beside_a_block_sunk_a_little_into_it_stay_on_the_floor()
    {
        using var host = new HeadlessHost();
        Slab("Floor", -0.25f, 0);
        // Resting bodies sink a few centimetres into the floor: the underside of this one lies below the floor's top.
        var block = new SceneObject("Block");
        // Half of 0.3 below 0.12 puts the underside at -0.03, under the floor's top at 0. A spark
        // pushed out through that face would end up in the floor.
        block.Transform.Position = new Vector3(0f, 0.12f, 0f);
        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.3f, 0.6f));
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0f, 1.5f, 0f);
        sparks.Transform.Rotation = GameMath.Euler(new Vector3(90, 0, 0));
        var effect = sparks.AddComponent<ParticleEffect>(p =>
        {
            p.Looping = true;
            // 400 a second, each living 2.5 seconds, comes to about 1000 at once, which is the
            // limit set below.
            p.RateOverTime = 400f;
            p.MaxParticles = 1000;
            p.StartSpeed = new FloatRange(1f, 4f);
            p.StartLifetime = 2.5f;
            p.ConeAngle = 40f;
            p.ShapeRadius = 0.3f;
            p.GravityModifier = 1f;
            p.Space = SimulationSpace.World;
            p.Collides = true;
            p.Bounce = 0.4f;
        });

        var sunk = new List<Vector3>();
        for (var frame = 0; frame < 240; frame++)
        {
            // Positions are checked after every step, because a spark that sank could expire
            // before the end. Five are enough for the failure message.
            host.Step();
            foreach (var p in effect.Particles)
                if (p.Position.Y < -0.005f && sunk.Count < 5)
                    sunk.Add(p.Position);
        }

        // Without plenty of live sparks, finding none under the floor would prove nothing.
        Assert.True(effect.ParticleCount > 500);
        Assert.True(sunk.Count == 0, $"sparks under the floor, first at {string.Join(", ", sunk)}");
    }
}
