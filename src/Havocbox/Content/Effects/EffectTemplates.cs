using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;

/// <summary>
/// The particle effects of the sandbox as templates: the pooled explosion (flash, smoke and sparks), the wood
/// splinters of a bullet hit, and the debris puffs of hard knocks by material.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The explosion: a smoke cloud that outlives a bright flash and a spray of sparks; pooled.</summary>
    public static Poolable Explosion(int poolCapacity, string name = "Explosion")
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<ParticleEffect>(smoke =>
        {
            OneShot(smoke, duration: 0.3f, lifetime: new FloatRange(1f, 1.8f), speed: new FloatRange(0.8f, 2.5f),
                size: new FloatRange(0.6f, 1.2f), colour: new Colour(0.25f, 0.23f, 0.22f, 0.45f), burst: 24);
            smoke.EndSize = 2f;
            smoke.GravityModifier = -0.05f;
            smoke.Drag = 1.5f;
            smoke.Blend = BlendMode.Transparent;
        });
        var flash = new SceneObject("Flash", root.Transform);
        flash.AddComponent<ParticleEffect>(fire =>
        {
            OneShot(fire, duration: 0.1f, lifetime: new FloatRange(0.15f, 0.35f), speed: new FloatRange(2f, 6f),
                size: new FloatRange(0.9f, 1.8f), colour: new Colour(3f, 1.6f, 0.5f), burst: 30);
            fire.EndTint = new Colour(1f, 0.3f, 0.05f, 0f);
            fire.Drag = 3f;
        });
        var sparks = new SceneObject("Sparks", root.Transform);
        sparks.AddComponent<ParticleEffect>(spray =>
        {
            OneShot(spray, duration: 0.1f, lifetime: new FloatRange(0.4f, 1f), speed: new FloatRange(6f, 14f),
                size: new FloatRange(0.04f, 0.09f), colour: new Colour(2.5f, 1.8f, 0.6f), burst: 60);
            spray.GravityModifier = 1f;
            spray.EndSize = 0.5f;
            spray.Collides = true;
            spray.SendHits = false;
        });
        return root.AddComponent<Poolable>(p => p.initialPoolCapacity = poolCapacity);
    }

    /// <summary>
    /// The black hole's pull made visible: dark motes drawn in from a ring towards the core while it pulls, under a
    /// faint violet glow; pooled.
    /// </summary>
    public static Poolable BlackHoleSwirl()
    {
        var root = SceneObject.CreateTemplate("Black hole swirl");
        root.AddComponent<ParticleEffect>(motes =>
        {
            motes.Duration = 4f;
            motes.Looping = false;
            motes.RateOverTime = 90f;
            motes.StartLifetime = new FloatRange(0.55f, 0.8f);
            // Born on a wide shell and flying inwards: a negative speed points the particle at the shape's centre.
            motes.StartSpeed = new FloatRange(-4.5f, -3.5f);
            motes.StartSize = new FloatRange(0.05f, 0.14f);
            motes.EndSize = 0.2f;
            motes.StartColour = new Colour(0.4f, 0.18f, 0.9f, 0.9f);
            motes.EndTint = new Colour(0.6f, 0.3f, 1.5f, 0f);
            motes.Shape = ParticleShape.Sphere;
            motes.ShapeRadius = 3f;
            motes.Space = SimulationSpace.World;
            motes.Blend = BlendMode.Transparent;
            motes.MaxParticles = 400;
        });
        var glow = new SceneObject("Glow", root.Transform);
        glow.AddComponent<ParticleEffect>(core =>
        {
            core.Duration = 4f;
            core.Looping = false;
            core.RateOverTime = 20f;
            core.StartLifetime = new FloatRange(0.3f, 0.5f);
            core.StartSpeed = new FloatRange(0f, 0.2f);
            core.StartSize = new FloatRange(0.8f, 1.2f);
            core.StartColour = new Colour(0.5f, 0.2f, 1.4f, 0.35f);
            core.EndTint = new Colour(0.2f, 0.05f, 0.6f, 0f);
            core.Shape = ParticleShape.Sphere;
            core.ShapeRadius = 0.05f;
            core.Space = SimulationSpace.World;
            core.MaxParticles = 32;
        });
        return root.AddComponent<Poolable>(p => p.initialPoolCapacity = 1);
    }

    /// <summary>A small spray of splinters where a bullet hits wood; ends by itself.</summary>
    public static SceneObject WoodImpact() =>
        Puff("Wood impact", new Colour(0.55f, 0.36f, 0.2f), count: 14, speed: new FloatRange(2f, 5f), size: new FloatRange(0.03f, 0.07f), gravity: 1f);

    /// <summary>
    /// The debris of a hard knock on one material, in the colour of what was knocked (the debris controller tints
    /// each copy); the chips land and lie a moment before they go. Ends by itself or with the room.
    /// </summary>
    public static SceneObject Debris(string name, Colour colour, float gravity = 1f, int count = 12)
    {
        var debris = Puff(name, colour, count, new FloatRange(1.5f, 4f), new FloatRange(0.04f, 0.1f), gravity, DebrisLifetime);
        // The chips fly up and out from the knock: most knocks are on the floor, and a whole sphere of them put half
        // inside it, simulated out of sight all their life.
        debris.GetComponent<ParticleEffect>()!.Shape = ParticleShape.Hemisphere;
        return debris;
    }

    private static readonly FloatRange DebrisLifetime = new(1.6f, 2.6f);
    private static readonly FloatRange PuffLifetime = new(0.5f, 1.1f);

    /// <summary>The dust and chips a carved wall throws where it is hit, in the colour of its material; pooled.</summary>
    public static Poolable CarveDust(string name, Colour colour)
    {
        var root = Spray(name, colour, count: 10, new FloatRange(1f, 3f), new FloatRange(0.03f, 0.08f), gravity: 0.8f);
        return root.AddComponent<Poolable>(p => p.initialPoolCapacity = 8);
    }

    private static SceneObject Puff(string name, Colour colour, int count, FloatRange speed, FloatRange size, float gravity,
        FloatRange? lifetime = null)
    {
        var root = Spray(name, colour, count, speed, size, gravity, lifetime);
        root.AddComponent<DestroyWhenStopped>();
        return root;
    }

    private static SceneObject Spray(string name, Colour colour, int count, FloatRange speed, FloatRange size, float gravity,
        FloatRange? lifetime = null)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<ParticleEffect>(puff =>
        {
            OneShot(puff, duration: 0.1f, lifetime: lifetime ?? PuffLifetime, speed: speed, size: size, colour: colour, burst: count);
            puff.GravityModifier = gravity;
            puff.Collides = true;
            puff.SendHits = false;
            puff.Blend = BlendMode.Transparent;
        });
        return root;
    }

    private static void OneShot(ParticleEffect effect, float duration, FloatRange lifetime, FloatRange speed, FloatRange size,
        Colour colour, int burst)
    {
        effect.Duration = duration;
        effect.Looping = false;
        effect.RateOverTime = 0f;
        effect.Bursts = [new ParticleBurst(0f, burst)];
        effect.StartLifetime = lifetime;
        effect.StartSpeed = speed;
        effect.StartSize = size;
        effect.StartColour = colour;
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = 0.2f;
        effect.Space = SimulationSpace.World;
        effect.MaxParticles = Math.Max(64, burst * 2);
    }
}
