using System.Numerics;
using Havocbox.Platform.Objects.Lifetime;

namespace Havocbox.Platform.Particles;

/// <summary>
/// Steps every active <see cref="ParticleEffect"/> once per frame after the late updates, in scaled time, and
/// delivers particle hits. Collisions need a <see cref="CollisionWorld"/> (the physics world on a full engine).
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleEffect> _effects = [];

    public override int Order => SystemOrder.Particles;

    public override FramePhase? TimedAs => FramePhase.Particles;

    /// <summary>Acceleration of particles with a gravity modifier of 1.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    private IParticleCollisionWorld? _collisionWorld;
    private PhysicsParticleCollisions? _physics;

    /// <summary>
    /// What colliding particles hit: the engine's physics world unless something else is set; with neither,
    /// particles fly through everything.
    /// </summary>
    public IParticleCollisionWorld? CollisionWorld
    {
        get
        {
            if (_collisionWorld != null)
                return _collisionWorld;
            var world = Engine.FindSystem<Physics.PhysicsWorld>();
            if (world == null)
                return null;
            if (_physics?.World != world)
                _physics = new PhysicsParticleCollisions(world);
            return _physics;
        }
        set => _collisionWorld = value;
    }

    internal RandomSource Random => Engine.Random;

    /// <summary>The active effects, in the order they became active.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal List<ParticleEffect> EffectList => _effects;

    /// <summary>Live particles across all active effects.</summary>
    public int LiveParticleCount
    {
        get
        {
            var total = 0;
            foreach (var effect in _effects)
                total += effect.ParticleCount;
            return total;
        }
    }

    internal void Add(ParticleEffect effect)
    {
        if (!_effects.Contains(effect))
            _effects.Add(effect);
    }

    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);

    protected internal override void AfterLateUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        // Iterate backwards over a list that a stop notice may shrink (a pooled effect deactivated by its listener).
        for (var i = _effects.Count - 1; i >= 0; i--)
        {
            if (i >= _effects.Count)
                continue;
            var effect = _effects[i];
            try
            {
                effect.Step(dt, this);
            }
            catch (Exception exception)
            {
                Lifecycle.LogFailure(effect, "Particle step", exception);
            }
        }
    }

    /// <summary>Tells the effect's object what its particle hit, and the hit object what hit it.</summary>
    internal static void ReportHit(SceneObject effectObject, SceneObject other)
    {
        Deliver(effectObject, other);
        if (other != effectObject)
            Deliver(other, effectObject);
    }

    private static void Deliver(SceneObject target, SceneObject other) =>
        Lifecycle.Deliver(target, HookMask.ParticleHit, other, static (component, other) => component.OnParticleHit(other),
            static _ => nameof(Component.OnParticleHit));
}
