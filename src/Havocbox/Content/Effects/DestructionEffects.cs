using Havocbox.Platform.Audio;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// The effects of breaking things, as templates made once: the burst of bits where a prop breaks (by material),
/// the blast of an exploding prop with the embers it throws, the fire that embers light on wood, and the sparks and
/// final burst of a destroyable.
/// </summary>
public static class DestructionEffects
{
    private static readonly Dictionary<Kind, SceneObject> Bursts = [];
    private static Poolable? _explosion;
    private static Poolable? _embers;
    private static SceneObject? _flames;
    private static SceneObject? _hitSparks;
    private static SceneObject? _wreck;

    /// <summary>A small burst of bits of the material where a prop breaks; ends by itself.</summary>
    public static SceneObject Burst(Kind material)
    {
        if (Bursts.TryGetValue(material, out var burst))
            return burst;
        burst = material switch
        {
            Kind.GLASS or Kind.WINDOW => Puff("Glass bits", new Colour(0.85f, 0.95f, 1f, 0.85f), 26, 0.02f, 0.05f),
            Kind.WOOD => Puff("Wood bits", new Colour(0.55f, 0.36f, 0.2f), 18, 0.03f, 0.07f),
            Kind.MELON => Puff("Melon bits", new Colour(0.9f, 0.25f, 0.3f), 22, 0.03f, 0.06f),
            Kind.CEREAL => Puff("Cereal bits", new Colour(0.9f, 0.7f, 0.3f), 30, 0.02f, 0.04f),
            Kind.JUICE => Puff("Juice splash", new Colour(1f, 0.6f, 0.1f, 0.8f), 24, 0.02f, 0.05f),
            Kind.CARD => Puff("Card bits", new Colour(0.7f, 0.55f, 0.35f), 14, 0.03f, 0.06f),
            _ => Puff("Bits", new Colour(0.7f, 0.72f, 0.75f), 14, 0.02f, 0.05f),
        };
        Bursts[material] = burst;
        return burst;
    }

    /// <summary>The blast of an exploding prop: the explosion's flash, smoke and sparks; pooled.</summary>
    public static Poolable Explosion => _explosion ??= EffectTemplates.Explosion(poolCapacity: 8, "Prop explosion");

    /// <summary>Embers thrown out by an exploding prop; each that lands on wood sets it alight. Pooled.</summary>
    public static Poolable Embers
    {
        get
        {
            if (_embers != null)
                return _embers;
            var root = SceneObject.CreateTemplate("Embers");
            root.AddComponent<ParticleEffect>(e =>
            {
                e.Duration = 0.1f;
                e.Looping = false;
                e.RateOverTime = 0f;
                // Enough of them, flying far enough, that a blast beside the furniture sets some of it alight.
                e.Bursts = [new ParticleBurst(0f, 40)];
                e.StartLifetime = new FloatRange(1f, 1.8f);
                e.StartSpeed = new FloatRange(4f, 9f);
                e.StartSize = new FloatRange(0.05f, 0.1f);
                e.StartColour = new Colour(3f, 1.3f, 0.3f);
                e.EndTint = new Colour(1f, 0.2f, 0f, 0f);
                e.EndSize = 0.6f;
                e.Shape = ParticleShape.Sphere;
                e.ShapeRadius = 0.15f;
                e.Space = SimulationSpace.World;
                e.GravityModifier = 0.8f;
                e.Collides = true;
                e.SendHits = true;
                e.LifetimeLoss = 0.3f;
                e.MaxParticles = 64;
            });
            root.AddComponent<Fire>(f => f._fireEffect = Flames);
            return _embers = root.AddComponent<Poolable>(p => p.initialPoolCapacity = 8);
        }
    }

    /// <summary>The fire that burns on a prop: rising flames, a flickering glow and a crackle.</summary>
    public static SceneObject Flames
    {
        get
        {
            if (_flames != null)
                return _flames;
            var root = SceneObject.CreateTemplate("Flames");
            root.AddComponent<ParticleEffect>(f =>
            {
                f.Looping = true;
                f.Duration = 1f;
                f.RateOverTime = 45f;
                f.StartLifetime = new FloatRange(0.35f, 0.75f);
                f.StartSpeed = new FloatRange(0.2f, 0.8f);
                f.StartSize = new FloatRange(0.14f, 0.3f);
                f.StartColour = new Colour(2.6f, 1.1f, 0.25f);
                f.EndTint = new Colour(0.9f, 0.15f, 0.02f, 0f);
                f.EndSize = 0.3f;
                f.Shape = ParticleShape.Sphere;
                f.ShapeRadius = 0.15f;
                // World space: flames left behind by a flying prop stay where they were, so the fire trails it.
                f.Space = SimulationSpace.World;
                f.GravityModifier = -0.35f;
                f.MaxParticles = 64;
            });
            var smoke = new SceneObject("Smoke", root.Transform);
            smoke.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.25f, 0);
            smoke.AddComponent<ParticleEffect>(f =>
            {
                f.Looping = true;
                f.Duration = 1f;
                f.RateOverTime = 8f;
                f.StartLifetime = new FloatRange(1f, 1.8f);
                f.StartSpeed = new FloatRange(0.2f, 0.5f);
                f.StartSize = new FloatRange(0.15f, 0.3f);
                f.StartColour = new Colour(0.2f, 0.19f, 0.18f, 0.35f);
                f.EndSize = 3f;
                f.Shape = ParticleShape.Sphere;
                f.ShapeRadius = 0.1f;
                f.Space = SimulationSpace.World;
                f.GravityModifier = -0.15f;
                f.Blend = BlendMode.Transparent;
                f.MaxParticles = 32;
            });
            root.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Point;
                l.Colour = new Colour(1f, 0.55f, 0.2f);
                l.Intensity = 1.2f;
                l.Range = 3f;
            });
            root.AddComponent<FlameFlicker>();
            root.AddComponent<AudioSource>(a =>
            {
                a.Clip = SandboxSounds.FireCrackle;
                a.Loop = true;
                a.Volume = 0.35f;
            });
            return _flames = root;
        }
    }

    /// <summary>The scene's one burst of glass splinters, which every pane that breaks moves and replays.</summary>
    public static void GlassSplinters()
    {
        var splinters = new SceneObject("Glass splinters");
        splinters.AddComponent<ParticleEffect>(e =>
        {
            PuffSettings(e, new Colour(0.85f, 0.95f, 1f, 0.9f), 20, 0.015f, 0.045f, BlendMode.Transparent);
            e.PlayOnAwake = false;
            e.ShapeRadius = 0.3f;
            e.MaxParticles = 400;
        });
        splinters.AddComponent<GlobalGlassShatter>();
    }

    /// <summary>Sparks where a shot lands on a destroyable; ends by itself.</summary>
    public static SceneObject HitSparks => _hitSparks ??= Puff("Hit sparks", new Colour(2.5f, 1.8f, 0.7f), 16, 0.02f, 0.05f, BlendMode.Additive);

    /// <summary>The final burst of a destroyable: sparks, bits and smoke; ends by itself.</summary>
    public static SceneObject Wreck
    {
        get
        {
            if (_wreck != null)
                return _wreck;
            var root = Puff("Wreck", new Colour(0.35f, 0.33f, 0.32f, 0.6f), 30, 0.2f, 0.5f, BlendMode.Transparent);
            var sparks = new SceneObject("Wreck sparks", root.Transform);
            sparks.AddComponent<ParticleEffect>(e => PuffSettings(e, new Colour(3f, 2f, 0.8f), 60, 0.03f, 0.07f, BlendMode.Additive));
            return _wreck = root;
        }
    }

    private static SceneObject Puff(string name, Colour colour, int count, float smallest, float largest, BlendMode blend = BlendMode.Transparent)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<ParticleEffect>(puff => PuffSettings(puff, colour, count, smallest, largest, blend));
        root.AddComponent<DestroyWhenStopped>();
        return root;
    }

    private static void PuffSettings(ParticleEffect puff, Colour colour, int count, float smallest, float largest, BlendMode blend)
    {
        puff.Duration = 0.1f;
        puff.Looping = false;
        puff.RateOverTime = 0f;
        puff.Bursts = [new ParticleBurst(0f, count)];
        puff.StartLifetime = new FloatRange(0.6f, 1.3f);
        puff.StartSpeed = new FloatRange(1.5f, 4.5f);
        puff.StartSize = new FloatRange(smallest, largest);
        puff.StartColour = colour;
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.1f;
        puff.Space = SimulationSpace.World;
        puff.GravityModifier = 1f;
        puff.Collides = true;
        puff.SendHits = false;
        puff.Bounce = 0.25f;
        puff.Blend = blend;
        puff.MaxParticles = Math.Max(32, count * 2);
    }
}
