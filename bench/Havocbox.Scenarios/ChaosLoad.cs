using System.Numerics;
using Havocbox.Platform.Particles;
using Kind = ObjectProperties.ObjectMaterialProperty;

namespace Havocbox.Scenarios;

/// <summary>The loads the chaos scenarios pile into the bar: stacks of prop-kit crates and fountains of colliding sparks.</summary>
internal static class ChaosLoad
{
    /// <summary>A loose stack of prop-kit crates, ten by ten a layer, filling the floor between the tables and the counter.</summary>
    public static void AddCrates(Transform room, RandomSource random, int count)
    {
        const int perRow = 10, rows = 10;
        for (var i = 0; i < count; i++)
        {
            var layer = i / (perRow * rows);
            var x = (i % perRow - perRow / 2f + 0.5f) * 0.7f + random.Range(-0.05f, 0.05f);
            var z = 1.5f + i / perRow % rows * 0.5f + random.Range(-0.05f, 0.05f);
            var size = new Vector3(0.45f, 0.35f, 0.4f);
            PropKit.Crate(room, "Crate", new Vector3(x, 0.2f + layer * 0.45f, z), size, Colour.FromHex("#8a6a3a"), Kind.WOOD, 4f);
        }
    }

    /// <summary>
    /// Ten fountains of sparks that bounce around the room and report their hits, <paramref name="particles"/>
    /// alive at a time; the returned counter hears every fountain's hits.
    /// </summary>
    public static HitCounter AddSparkFountains(Transform room, int particles)
    {
        const int emitters = 10;
        var root = new SceneObject("Spark fountains", room);
        var counter = root.AddComponent<HitCounter>();
        for (var e = 0; e < emitters; e++)
        {
            var emitter = new SceneObject("Spark fountain", root.Transform);
            emitter.Transform.Position = new Vector3((e % 5 - 2) * 2.2f, 2.8f, 2.5f + e / 5 * 3f);
            emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            emitter.AddComponent<HitCounter>();
            emitter.AddComponent<ParticleEffect>(p =>
            {
                p.Looping = true;
                p.StartLifetime = 2f;
                p.RateOverTime = particles / emitters / 2f;
                p.MaxParticles = particles / emitters;
                p.StartSpeed = new FloatRange(2f, 6f);
                p.StartSize = 0.05f;
                p.ConeAngle = 40f;
                p.GravityModifier = 1f;
                p.Collides = true;
                p.Bounce = 0.4f;
            });
        }
        return counter;
    }

    /// <summary>Counts the particle hits its object hears, so a run shows the particles still meet the room.</summary>
    internal sealed class HitCounter : Component
    {
        public int Count;

        protected internal override void OnParticleHit(SceneObject other)
        {
            var counter = SceneObject.Transform.Parent?.SceneObject.GetComponent<HitCounter>() ?? this;
            counter.Count++;
        }
    }
}
