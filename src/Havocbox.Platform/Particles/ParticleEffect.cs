using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Particles;

/// <summary>
/// A particle effect, simulated by the <see cref="ParticleSimulation"/> after the late updates and drawn as
/// camera-facing quads. It emits at <see cref="RateOverTime"/> and in <see cref="Bursts"/> for
/// <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>). <see cref="Stop"/> ends emission
/// and lets live particles finish; once the last of them died, <see cref="Stopped"/> is raised. Particles can
/// collide with the physics world and report each hit to <see cref="Component.OnParticleHit"/> on the effect's
/// object and on the object hit.
/// </summary>
public sealed class ParticleEffect : Component
{
    public float Duration = 5f;
    public bool Looping = true;

    /// <summary>Starts playing afresh whenever the object becomes active.</summary>
    public bool PlayOnAwake = true;

    public FloatRange StartLifetime = 2f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 0.2f;
    /// <summary>The colour of particles emitted from now on; live particles keep theirs.</summary>
    public Colour StartColour = Colour.White;

    /// <summary>Multiplies a particle's colour by the end of its life (from white at birth); transparent fades out.</summary>
    public Colour EndTint = Colour.White.WithAlpha(0f);

    /// <summary>A particle's size at the end of its life, as a multiple of its start size.</summary>
    public float EndSize = 1f;

    /// <summary>
    /// Draws each particle as a streak along its motion, this many seconds of travel long (sparks, rain); 0 draws
    /// round billboards.
    /// </summary>
    public float SpeedStretch;

    /// <summary>Multiplies <see cref="ParticleSimulation.Gravity"/>.</summary>
    public float GravityModifier;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag;

    public SimulationSpace Space = SimulationSpace.Local;
    public int MaxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    /// <summary>Bursts of each cycle; editable while playing.</summary>
    public List<ParticleBurst> Bursts = [];

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    public Vector3 BoxSize = Vector3.One;

    /// <summary>Particles collide with the physics world on <see cref="CollidesWith"/>.</summary>
    public bool Collides;

    public LayerMask CollidesWith = LayerMask.Everything;

    /// <summary>Fraction of the speed kept when bouncing off a surface.</summary>
    public float Bounce = 0.3f;

    /// <summary>Fraction of its lifetime a particle loses per hit; 1 kills it on its first hit.</summary>
    public float LifetimeLoss;

    /// <summary>Reports hits to <see cref="Component.OnParticleHit"/>.</summary>
    public bool SendHits = true;

    public Texture? Texture;
    public BlendMode Blend = BlendMode.Additive;

    private Particle[] _particles = [];
    private SurfaceAhead[] _ahead = [];
    private int[] _burstCyclesFired = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _stopNoticeOwed;

    /// <summary>Raised once when a stopped effect's last particle has died (also after <see cref="Clear"/>).</summary>
    public event Action<ParticleEffect>? Stopped;

    /// <summary>Played and not stopped: emitting (or waiting to emit) now.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Not playing and no particle alive.</summary>
    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive() => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in <see cref="Space"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Replaces the burst at <paramref name="index"/>, or adds one when the list is shorter.</summary>
    public void SetBurst(int index, ParticleBurst burst)
    {
        if (index < 0)
            return;
        if (index < Bursts.Count)
            Bursts[index] = burst;
        else
            Bursts.Add(burst);
    }

    /// <summary>
    /// Takes room for <paramref name="count"/> particles now (at most <see cref="MaxParticles"/>), so emitting up to
    /// that many later takes nothing from the allocator; otherwise an effect takes room as it emits.
    /// </summary>
    public void Reserve(int count)
    {
        var wanted = Math.Min(count, Capacity);
        if (wanted > _particles.Length)
            MoveInto(wanted);
    }

    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing)
            return;
        // A looping fountain would otherwise grow its arrays again and again through its first lifetime.
        Reserve(PeakCount());
        _playing = true;
        _stopNoticeOwed = false;
        _time = 0;
        _emitDebt = 0;
        Array.Clear(_burstCyclesFired);
    }

    /// <summary>Stops emitting; live particles finish their lives, then <see cref="Stopped"/> is raised.</summary>
    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        _stopNoticeOwed = true;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        Array.Clear(_ahead, 0, _count);
        _count = 0;
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        EmitInto(count, SceneObject.RequireEngine().Random, SpawnToWorld);
    }

    protected internal override void OnEnable()
    {
        SceneObject.RequireEngine().GetSystem<ParticleSimulation>().Add(this);
        if (PlayOnAwake)
        {
            _playing = false;
            Clear();
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        SceneObject.RequireEngine().GetSystem<ParticleSimulation>().Remove(this);
        // A switched-off effect keeps neither its particles nor their room: a pooled effect may sleep for long, and
        // must not hold arrays or what its particles were about to hit (a destroyed room) meanwhile; the room a
        // reset switches off hands its emitters' arrays to the next room's. Playing again takes room afresh.
        GiveBack();
    }

    protected internal override void OnDestroy() => GiveBack();

    /// <summary>One simulation step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt, ParticleSimulation simulation)
    {
        if (dt > 0)
        {
            if (_playing)
                AdvanceEmission(dt, simulation.Random);
            Integrate(dt, simulation);
        }
        if (!_playing && _count == 0 && _stopNoticeOwed)
        {
            _stopNoticeOwed = false;
            Stopped?.Invoke(this);
        }
    }

    private void AdvanceEmission(float dt, RandomSource random)
    {
        EnsureCapacity();
        var toWorld = SpawnToWorld;
        var duration = MathF.Max(1e-3f, Duration);
        var remaining = dt;
        // A long frame can cross the end of a cycle: finish the cycle, then carry on in the next one.
        while (remaining > 0 && _playing)
        {
            var step = MathF.Min(remaining, duration - _time);
            _time += step;
            remaining -= step;
            _emitDebt += RateOverTime * step;
            var rateCount = (int)_emitDebt;
            _emitDebt -= rateCount;
            EmitInto(rateCount, random, toWorld);
            FireBursts(random, toWorld);
            if (_time >= duration)
            {
                if (Looping)
                {
                    _time = 0;
                    Array.Clear(_burstCyclesFired);
                }
                else
                {
                    _playing = false;
                    _stopNoticeOwed = true;
                }
            }
        }
    }

    private void FireBursts(RandomSource random, in Matrix4x4 toWorld)
    {
        if (_burstCyclesFired.Length < Bursts.Count)
            Array.Resize(ref _burstCyclesFired, Bursts.Count);
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            while (_burstCyclesFired[b] < Math.Max(1, burst.Cycles) && burst.Time + _burstCyclesFired[b] * burst.Interval <= _time)
            {
                _burstCyclesFired[b]++;
                EmitInto(burst.Count, random, toWorld);
            }
        }
    }

    /// <summary>The most particles one play can have alive at once: what its rate emits over a lifetime, and every burst.</summary>
    private int PeakCount()
    {
        var lifetime = MathF.Max(StartLifetime.Min, StartLifetime.Max);
        var peak = MathF.Max(0f, RateOverTime) * (Looping ? lifetime : MathF.Min(lifetime, Duration));
        foreach (var burst in Bursts)
            peak += MathF.Max(0, burst.Count) * Math.Max(1, burst.Cycles);
        return peak < Capacity ? (int)MathF.Ceiling(peak) : Capacity;
    }

    /// <summary>Where new particles go from the shape's space: the object's pose for world-space particles.</summary>
    private Matrix4x4 SpawnToWorld => Space == SimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    private void EmitInto(int count, RandomSource random, in Matrix4x4 toWorld)
    {
        var wanted = Math.Min(_count + Math.Max(0, count), Capacity);
        if (wanted > _particles.Length)
            Grow(wanted);
        for (var i = 0; i < count && _count < wanted; i++)
        {
            _ahead[_count] = default;
            _particles[_count++] = Spawn(random, toWorld);
        }
    }

    private Particle Spawn(RandomSource random, in Matrix4x4 toWorld)
    {
        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                direction = random.OnUnitSphere;
                if (Shape == ParticleShape.Hemisphere)
                    direction.Y = MathF.Abs(direction.Y);
                position = direction * ShapeRadius * MathF.Cbrt(random.Value);
                break;
            case ParticleShape.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * BoxSize;
                direction = Vector3.UnitZ;
                break;
            default:
                var disc = random.InsideUnitCircle * ShapeRadius;
                position = new Vector3(disc.X, disc.Y, 0);
                var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * GameMath.Deg2Rad);
                var tilt = random.InsideUnitCircle * spread;
                direction = Vector3.Normalize(new Vector3(tilt.X, tilt.Y, 1f));
                break;
        }
        var velocity = direction * StartSpeed.Pick(random);
        if (Space == SimulationSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random)),
            Size = StartSize.Pick(random),
            Colour = StartColour,
        };
    }

    private void Integrate(float dt, ParticleSimulation simulation)
    {
        var gravity = simulation.Gravity * GravityModifier;
        var worldGravity = gravity;
        var local = Space == SimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        if (local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var world = Collides ? simulation.CollisionWorld : null;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                RemoveAt(i);
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            var next = p.Position + p.Velocity * dt;
            if (world != null && Collide(world, ref p, ref _ahead[i], next, toWorld, local, worldGravity, dt))
            {
                // A hit's handler may have cleared the effect or switched it off, which gave its particles back.
                if (i >= _count)
                    return;
                if (p.Age >= p.Lifetime)
                {
                    RemoveAt(i);
                    continue;
                }
            }
            else
            {
                p.Position = next;
            }
            i++;
        }
    }

    private void RemoveAt(int index)
    {
        _count--;
        _particles[index] = _particles[_count];
        _ahead[index] = _ahead[_count];
        _ahead[_count] = default;
    }

    private bool Collide(IParticleCollisionWorld world, ref Particle p, ref SurfaceAhead ahead, Vector3 next,
        in Matrix4x4 toWorld, bool local, Vector3 gravity, float dt)
    {
        var from = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
        var to = local ? Vector3.Transform(next, toWorld) : next;
        var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
        if (ahead.FramesToLook <= 0 || (ahead.Object is { IsLive: false }))
            ahead.Look(world, from, velocity, gravity, dt, CollidesWith);
        else
        {
            ahead.FramesToLook--;
            ahead.Follow(dt);
        }
        if (!ahead.Crosses(from, to, out var point))
            return false;
        var hitObject = ahead.Object!;
        // Bounce off the surface as it moves, so what lands on a moving body rides along rather than sinking in.
        var surface = ahead.SurfaceVelocity;
        velocity = Vector3.Reflect(velocity - surface, ahead.Normal) * Bounce + surface;
        var rest = point + ahead.Normal * SurfaceAhead.Skin;
        // A particle that leaves the surface fast may meet another one soon: look again next frame. One that
        // barely moves keeps the plane it rests on and looks again on its usual turn.
        var leaving = velocity - surface;
        if (leaving.LengthSquared() * (dt * SurfaceAhead.FramesPerLook) * (dt * SurfaceAhead.FramesPerLook) > RestingReach * RestingReach)
            ahead.FramesToLook = 0;
        if (local && Matrix4x4.Invert(toWorld, out var toLocal))
        {
            rest = Vector3.Transform(rest, toLocal);
            velocity = Vector3.TransformNormal(velocity, toLocal);
        }
        p.Position = rest;
        p.Velocity = velocity;
        p.Age += p.Lifetime * GameMath.Clamp01(LifetimeLoss);
        if (SendHits)
            ParticleSimulation.ReportHit(SceneObject, hitObject);
        return true;
    }

    /// <summary>A bounced particle that travels less than this over one look's frames stays with the surface it knows.</summary>
    private const float RestingReach = 0.05f;

    private int Capacity => Math.Clamp(MaxParticles, 0, 100_000);

    /// <summary>Lets go of room above a lowered <see cref="MaxParticles"/>, dropping the particles beyond it.</summary>
    private void EnsureCapacity()
    {
        var capacity = Capacity;
        if (_count > capacity)
        {
            Array.Clear(_ahead, capacity, _count - capacity);
            _count = capacity;
        }
        // Pooled arrays come in powers of two, so only an array more than twice the room is worth giving back.
        if (_particles.Length > 2 * Math.Max(16, capacity))
            MoveInto(capacity);
    }

    /// <summary>
    /// Room for <paramref name="wanted"/> particles, doubling up to <see cref="MaxParticles"/>: a puff of twelve
    /// particles does not take the thousand slots its limit allows.
    /// </summary>
    private void Grow(int wanted) =>
        MoveInto(Math.Min(Capacity, Math.Max(wanted, Math.Max(16, _particles.Length * 2))));

    /// <summary>
    /// Moves the live particles into pooled arrays of at least <paramref name="size"/> slots: one-off puffs are made
    /// and destroyed on every knock, so each new one takes the arrays the last one gave back.
    /// </summary>
    private void MoveInto(int size)
    {
        var particles = size > 0 ? ArrayPool<Particle>.Shared.Rent(size) : [];
        var ahead = size > 0 ? ArrayPool<SurfaceAhead>.Shared.Rent(size) : [];
        var kept = Math.Min(_count, size);
        Array.Copy(_particles, particles, kept);
        Array.Copy(_ahead, ahead, kept);
        Array.Clear(ahead, kept, ahead.Length - kept);
        GiveBack();
        _particles = particles;
        _ahead = ahead;
        _count = kept;
    }

    /// <summary>Returns the arrays to the pool; what the particles were about to hit is cleared so the pool keeps nothing alive.</summary>
    private void GiveBack()
    {
        if (_particles.Length > 0)
            ArrayPool<Particle>.Shared.Return(_particles, RuntimeHelpers.IsReferenceOrContainsReferences<Particle>());
        if (_ahead.Length > 0)
            ArrayPool<SurfaceAhead>.Shared.Return(_ahead, clearArray: true);
        _particles = [];
        _ahead = [];
        _count = 0;
    }
}
