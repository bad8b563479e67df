using System.Numerics;
using Havocbox.Platform.Physics.Jitter;

namespace Havocbox.Platform.Physics;

/// <summary>
/// Puts an object under the physics world: it falls, is pushed and collides through the colliders on it and
/// below it. The body follows its transform when the transform is moved, and writes its pose back to the
/// transform after each physics step.
/// </summary>
public sealed class RigidBody : Component
{
    [Setting] private float _mass = 1f;
    [Setting] private float _drag;
    [Setting] private float _angularDrag = 0.05f;
    [Setting] private bool _useGravity = true;
    [Setting] private bool _isKinematic;
    [Setting] private bool _freezeRotation;
    [Setting] private bool _detectCollisions = true;
    [Setting] private CollisionDetectionMode _collisionDetection = CollisionDetectionMode.Discrete;
    [Setting] private RigidBodyInterpolation _interpolation = RigidBodyInterpolation.Interpolate;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3? _centreOfMass;

    internal BodyLink? Link;
    internal PendingForces Pending;
    internal bool HasPending;

    /// <summary>The mass in kilograms; values at or below zero are raised to a small positive mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            Link?.World.BodyChanged(this, shapes: true);
        }
    }

    /// <summary>Linear drag: the velocity is divided by (1 + drag × step) every step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            Link?.World.BodyChanged(this, shapes: false);
        }
    }

    /// <summary>Angular drag: the angular velocity is divided by (1 + drag × step) every step.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            Link?.World.BodyChanged(this, shapes: false);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Link?.World.BodyChanged(this, shapes: false);
        }
    }

    /// <summary>
    /// Whether a moving dynamic body is drawn between its last two physics poses, so that it glides at any frame
    /// rate instead of moving in the physics step's jumps. Only the drawing changes: the transform keeps the pose
    /// of the last step. Kinematic bodies are drawn where their transforms are.
    /// </summary>
    public RigidBodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            _interpolation = value;
            Link?.RefreshCache();
        }
    }

    /// <summary>A kinematic body is moved only through its transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Link?.World.BodyChanged(this, shapes: true);
        }
    }

    /// <summary>Keeps the body from turning under collisions and torques.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            Link?.World.BodyChanged(this, shapes: false);
        }
    }

    /// <summary>When off, the body passes through everything and reports no contacts; queries still find it.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
                return;
            _detectCollisions = value;
            Link?.World.BodyChanged(this, shapes: false);
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            Link?.World.BodyChanged(this, shapes: false);
        }
    }

    /// <summary>The velocity of the centre of mass, in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Link != null ? Link.Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Link != null && !_isKinematic)
            {
                Link.Body.Velocity = value.ToJitter();
                Link.ForgetRest();
            }
        }
    }

    /// <summary>The angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null ? Link.Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link != null && !_isKinematic && !_freezeRotation)
            {
                Link.Body.AngularVelocity = value.ToJitter();
                Link.ForgetRest();
            }
        }
    }

    /// <summary>The centre of mass in the object's local frame: worked out from the colliders unless set.</summary>
    public Vector3 CentreOfMass
    {
        get => _centreOfMass ?? Link?.CentreOfMass ?? Vector3.Zero;
        set
        {
            _centreOfMass = value;
            Link?.World.BodyChanged(this, shapes: true);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCentreOfMass => Link != null ? Link.Body.Position.ToNumerics() : Transform.TransformPoint(CentreOfMass);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body rests and is not simulated.</summary>
    public bool IsSleeping => Link != null && !Link.Body.IsActive;

    internal Vector3? CustomCentreOfMass => _centreOfMass;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the velocities while the body is out of the world, so a body switched off and on goes on moving.</summary>
    internal void StoreVelocities()
    {
        if (Link == null)
            return;
        _velocity = Link.Body.Velocity.ToNumerics();
        _angularVelocity = Link.Body.AngularVelocity.ToNumerics();
    }

    /// <summary>Forgets a centre of mass that was set, so it is worked out from the colliders again.</summary>
    public void ResetCentreOfMass()
    {
        _centreOfMass = null;
        Link?.World.BodyChanged(this, shapes: true);
    }

    /// <summary>Makes a resting body simulate again from the next step.</summary>
    public void WakeUp() => Link?.Wake();

    /// <summary>Puts the body to rest from the next step until something touches or wakes it.</summary>
    public void Sleep() => Link?.Body.SetActivationState(false);

    /// <summary>
    /// Puts this body and everything joined to it or resting on it to rest at once, velocities cleared, whether or
    /// not they are slow enough to fall asleep by themselves; anything that touches them wakes them again.
    /// </summary>
    public void SleepWithConnected()
    {
        if (Link is { IsDynamic: true } link)
            link.World.Jitter.ForceSleepIsland(link.Body.Island);
    }

    /// <summary>Adds a force through the centre of mass, acting in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force))
            return;
        Pending.AddLinear(force, mode);
        Queue();
    }

    /// <summary>Adds a force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !Accepts(position))
            return;
        Pending.AddLinear(force, mode);
        Pending.AddAngular(Vector3.Cross(position - WorldCentreOfMass, force), mode);
        Queue();
    }

    /// <summary>Adds a torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque))
            return;
        Pending.AddAngular(torque, mode);
        Queue();
    }

    /// <summary>Adds a torque given about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="centre"/>. The force falls off linearly to zero at
    /// <paramref name="radius"/> from the body's nearest point (a radius of zero or less means no falloff and no
    /// reach limit) and acts at that point along the line from the centre, which
    /// <paramref name="upwardsModifier"/> lowers to lift the body more.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        var link = Link;
        if (link == null || _isKinematic || !float.IsFinite(force) || !Accepts(centre))
            return;
        if (!link.World.NearestPoint(link, centre, out var nearest, out var distance))
            nearest = WorldCentreOfMass;
        if (radius > 0f && distance > radius)
            return;
        var scale = radius > 0f ? 1f - distance / radius : 1f;
        var origin = centre - Vector3.UnitY * upwardsModifier;
        var direction = nearest - origin;
        if (direction.LengthSquared() < 1e-10f)
            direction = WorldCentreOfMass - origin;
        if (direction.LengthSquared() < 1e-10f)
            direction = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(direction) * (force * scale), nearest, mode);
    }

    protected internal override void OnEnable() => SceneObject.RequireEngine().GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => Link?.World.RemoveBody(this);

    internal void ClearPending()
    {
        Pending = default;
        HasPending = false;
    }

    private void Queue()
    {
        if (HasPending || Link == null)
            return;
        HasPending = true;
        Link.World.QueueForces(this);
    }

    private bool Accepts(Vector3 value)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            return !_isKinematic;
        Services.Log.Warning($"RigidBody on '{SceneObject?.Name}': a force or point that is not a number was ignored.");
        return false;
    }
}
