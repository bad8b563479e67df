/*
 * Keeps a 2D body's settings on a component and drives the simulated body through Link while there
 * is one. Enabling hands the component to Physics2DWorld; disabling removes it through the link.
 * The setters for settings store the value and then ask the link to apply it, so with no link just
 * the field changes. Velocity, forces and sleep go to Link.Body directly.
 */
using System.Numerics;
using Havocbox.Platform.Physics2D.Aether;

namespace Havocbox.Platform.Physics2D;

/// <summary>Puts an object under the 2D physics world; the body moves in the X-Y plane and turns about Z.</summary>
public sealed class RigidBody2D : Component
{
    [Setting] private RigidBodyType2D _bodyType = RigidBodyType2D.Dynamic;
    [Setting] private float _mass = 1f;
    [Setting] private float _gravityScale = 1f;
    [Setting] private float _drag;
    [Setting] private float _angularDrag = 0.05f;
    [Setting] private bool _freezeRotation;
    private Vector2 _velocity;

    /// <summary>
    /// Null means there is no simulated body: settings are then just stored, while forces, waking
    /// and turning speed have no effect.
    /// </summary>
    internal Body2DLink? Link;

    public RigidBodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            Link?.ApplySettings();
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            // Keeps the mass above zero: 0 or -2 becomes 1e-6.
            _mass = MathF.Max(value, 1e-6f);
            Link?.ApplySettings();
        }
    }

    /// <summary>How much of the world's gravity the body feels (0 for none, negative to fall upwards).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            Link?.ApplySettings();
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            Link?.ApplySettings();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            Link?.ApplySettings();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            Link?.ApplySettings();
        }
    }

    public Vector2 Velocity
    {
        // The simulation changes the speed, so the live body is read while linked; the field holds
        // the last value assigned, not the current speed.
        get => Link != null ? Link.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Link != null && _bodyType != RigidBodyType2D.Static)
                Link.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Turning speed about Z in radians per second.</summary>
    public float AngularVelocity
    {
        get => Link?.Body.AngularVelocity ?? 0f;
        set
        {
            // There is no backing field: without a link the value is dropped and the getter gives
            // 0.
            if (Link != null && _bodyType != RigidBodyType2D.Static)
                Link.Body.AngularVelocity = value;
        }
    }

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    public bool IsSleeping => Link != null && !Link.Body.Awake;

    internal Vector2 StoredVelocity => _velocity;

    public void WakeUp()
    {
        if (Link != null)
            Link.Body.Awake = true;
    }

    /// <summary>Adds a force (over the next physics step) or an impulse through the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Static and kinematic bodies ignore forces. A NaN or infinite component is dropped too,
        // since it would spread into the body's velocity and position.
        if (Link == null || _bodyType != RigidBodyType2D.Dynamic || !float.IsFinite(force.X) || !float.IsFinite(force.Y))
            return;
        if (mode == ForceMode2D.Impulse)
            Link.Body.ApplyLinearImpulse(force.ToAether());
        else
            Link.Body.ApplyForce(force.ToAether());
    }

    protected internal override void OnEnable() => SceneObject.RequireEngine().GetSystem<Physics2DWorld>().AddBody(this);

    protected internal override void OnDisable() => Link?.World.RemoveBody(this);
}
