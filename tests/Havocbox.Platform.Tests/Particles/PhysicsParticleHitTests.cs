using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Particles;

public sealed class PhysicsParticleHitTests
{
    private sealed class HitRecorder : Component
    {
        public readonly List<SceneObject> Hits = [];
        protected internal override void OnParticleHit(SceneObject other) => Hits.Add(other);
    }

    private static SceneObject Slab(string name, float y, int layer, bool trigger = false)
    {
        var slab = new SceneObject(name) { Layer = layer };
        slab.Transform.Position = new Vector3(0, y, 0);
        var box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 0.5f, 20);
        box.IsTrigger = trigger;
        return slab;
    }

    [Theory]
    [InlineData(16, 9)]
    [InlineData(0, 0)]
    public void Sparks_landing_on_a_collider_of_their_layers_are_reported_on_both_objects(int sparkLayers, int expectedHits)
    {
        using var host = new HeadlessHost();
        var floor = Slab("Floor", 0f, 16);
        var onFloor = floor.AddComponent<HitRecorder>();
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
            p.CollidesWith = sparkLayers == 0 ? LayerMask.Of(3) : LayerMask.Of(sparkLayers);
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
        if (expectedHits > 0)
            Assert.True(effect.IsStopped);
    }
}
