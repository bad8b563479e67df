using System.Numerics;
using Havocbox.Platform.Particles;

/// <summary>
/// Throws a small burst of debris at the point of every hard knock, in the colour of the prop that was knocked: a
/// green bottle throws green chips. Each kind of debris has one emitter under the live room (so a reset clears it),
/// moved to every knock: a chaotic room knocks many times a frame, and a copy of the effect for each knock was most
/// of what a frame allocated. The emitters are made with the room, room for every chip included, so the first
/// knocks of a room do not grow them while it is being wrecked.
/// </summary>
public sealed class DebrisController : Component
{
    public SceneObject? _rockDebris, _woodDebris, _glassDebris, _metalDebris, _plasticDebris, _wallDebris;

    /// <summary>Room for the live chips of one kind of debris across all its knocks.</summary>
    private const int EmitterCapacity = 4096;

    private readonly Dictionary<SceneObject, ParticleEffect> _emitters = [];

    protected override void OnEnable()
    {
        ObjectProperties.onMaterialCollisionE += PlayMaterialEffect;
        RoomController.onResetRoomE += MakeEmittersAfresh;
    }

    protected override void OnDisable()
    {
        ObjectProperties.onMaterialCollisionE -= PlayMaterialEffect;
        RoomController.onResetRoomE -= MakeEmittersAfresh;
        _emitters.Clear();
    }

    protected override void OnStart() => MakeEmitters();

    /// <summary>The old room's emitters go with it, and must not keep it alive; the new room gets its own.</summary>
    private void MakeEmittersAfresh()
    {
        _emitters.Clear();
        MakeEmitters();
    }

    private void MakeEmitters()
    {
        if (RoomController.instance?.GetActiveRoom()?.Transform is not { } room)
            return;
        foreach (var template in (ReadOnlySpan<SceneObject?>)[_rockDebris, _woodDebris, _glassDebris, _metalDebris, _plasticDebris, _wallDebris])
            if (template != null)
                EmitterFor(template, room);
    }

    private void PlayMaterialEffect(ObjectProperties.ObjectMaterialProperty material, float amount, Vector3 position)
    {
        // Moderate knocks arrive with the zero position: sound, but no debris.
        if (position == Vector3.Zero)
            return;
        var template = TemplateFor(material);
        if (template == null || EmitterFor(template, RoomController.instance?.GetActiveRoom()?.Transform) is not { } emitter)
            return;
        var effect = template.GetComponent<ParticleEffect>()!;
        emitter.Transform.Position = position;
        emitter.StartColour = ColourOfKnocked(material) ?? effect.StartColour;
        emitter.Emit(BurstSize(effect));
    }

    /// <summary>The live room's emitter of <paramref name="template"/>'s debris, made if it has none.</summary>
    private ParticleEffect? EmitterFor(SceneObject template, Transform? room)
    {
        if (_emitters.TryGetValue(template, out var emitter) && !emitter.SceneObject.IsDestroyQueued && emitter.Transform.Parent == room)
            return emitter;
        var debris = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, room);
        if (debris.GetComponent<ParticleEffect>() is not { } made)
        {
            Destroy(debris);
            return null;
        }
        emitter = TakeAsEmitter(made);
        _emitters[template] = emitter;
        return emitter;
    }

    /// <summary>A fresh copy of a one-off puff, made to stay: it no longer plays by itself nor goes when it stops.</summary>
    private static ParticleEffect TakeAsEmitter(ParticleEffect effect)
    {
        Destroy(effect.GetComponent<DestroyWhenStopped>());
        effect.Stop();
        effect.Clear();
        effect.MaxParticles = EmitterCapacity;
        effect.Reserve(EmitterCapacity);
        return effect;
    }

    private static int BurstSize(ParticleEffect effect)
    {
        var count = 0;
        foreach (var burst in effect.Bursts)
            count += burst.Count * burst.Cycles;
        return count;
    }

    /// <summary>The paint of the knocked prop, kept opaque enough to see.</summary>
    private static Colour? ColourOfKnocked(ObjectProperties.ObjectMaterialProperty material)
    {
        if (ObjectProperties.Knocked is not { } prop || prop._objectMaterial != material || prop.Paint is not { } paint)
            return null;
        return new Colour(paint.R, paint.G, paint.B, MathF.Max(paint.A, 0.85f));
    }

    private SceneObject? TemplateFor(ObjectProperties.ObjectMaterialProperty material) => material switch
    {
        ObjectProperties.ObjectMaterialProperty.ROCK => _rockDebris,
        ObjectProperties.ObjectMaterialProperty.WOOD => _woodDebris,
        ObjectProperties.ObjectMaterialProperty.GLASS => _glassDebris,
        ObjectProperties.ObjectMaterialProperty.METAL => _metalDebris,
        ObjectProperties.ObjectMaterialProperty.PLASTIC => _plasticDebris,
        ObjectProperties.ObjectMaterialProperty.WOODFLOOR => _woodDebris,
        ObjectProperties.ObjectMaterialProperty.WALL => _wallDebris,
        ObjectProperties.ObjectMaterialProperty.PIPE => _metalDebris,
        _ => null,
    };
}
