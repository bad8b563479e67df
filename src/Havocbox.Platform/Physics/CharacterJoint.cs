using System.Numerics;
using Havocbox.Platform.Physics.Jitter;
using Jitter2.Dynamics.Constraints;

namespace Havocbox.Platform.Physics;

/// <summary>
/// A ragdoll joint: a ball socket at the anchor that lets the body twist about <see cref="Axis"/> between
/// <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/> degrees, and swing that axis by up to
/// <see cref="Swing1Limit"/> degrees about <see cref="SwingAxis"/> and <see cref="Swing2Limit"/> about the third
/// axis. The two bodies do not collide with each other unless <see cref="Joint.EnableCollision"/> is on.
/// </summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>The give and the push-back of the swing and twist limits; Jitter's own are 0.001 and 0.2.</summary>
    private const float LimitSoftness = 0.05f;
    private const float LimitBias = 0.1f;

    [Setting] private Vector3 _axis = Vector3.UnitX;
    [Setting] private Vector3 _swingAxis = Vector3.UnitY;
    [Setting] private float _lowTwistLimit = -20f;
    [Setting] private float _highTwistLimit = 70f;
    [Setting] private float _swing1Limit = 40f;
    [Setting] private float _swing2Limit = 40f;
    private BallSocket? _socket;
    private EllipticalConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>The twist axis, in this object's local frame.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Reattach(); }
    }

    /// <summary>The axis of the first swing, in this object's local frame.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; Reattach(); }
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set { _lowTwistLimit = value; Reattach(); }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set { _highTwistLimit = value; Reattach(); }
    }

    public float Swing1Limit
    {
        get => _swing1Limit;
        set { _swing1Limit = value; Reattach(); }
    }

    public float Swing2Limit
    {
        get => _swing2Limit;
        set { _swing2Limit = value; Reattach(); }
    }

    internal override void Build(PhysicsWorld world, BodyLink own, BodyLink? connected)
    {
        var jitter = world.Jitter;
        var other = connected?.Body ?? jitter.NullBody;
        var rotation = Transform.Rotation;
        var twist = SafeAxis(Vector3.Transform(_axis, rotation), Vector3.UnitX);
        var swing = SafeAxis(Vector3.Transform(_swingAxis, rotation), Vector3.UnitY);
        // Swinging about the swing axis tilts the twist axis towards swing × twist.
        var towards = Vector3.Cross(swing, twist);
        if (towards.LengthSquared() < 1e-8f)
            towards = Vector3.Cross(MathF.Abs(twist.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, twist);
        towards = Vector3.Normalize(towards);

        _socket = jitter.CreateConstraint<BallSocket>(own.Body, other);
        _socket.Initialize(WorldAnchor.ToJitter());
        _cone = jitter.CreateConstraint<EllipticalConeLimit>(own.Body, other);
        _cone.Initialize(twist.ToJitter(), towards.ToJitter(), Cone(_swing1Limit), Cone(_swing2Limit));
        _twist = jitter.CreateConstraint<TwistAngle>(own.Body, other);
        var low = MathF.Min(_lowTwistLimit, _highTwistLimit);
        var high = MathF.Max(_lowTwistLimit, _highTwistLimit);
        _twist.Initialize(twist.ToJitter(), twist.ToJitter(), AngularLimit.FromDegree(low, high));
        // Stiff limits at one substep push back harder than the floor and the other limbs can answer, and a ragdoll
        // lying against them never comes to rest; a little give lets it settle.
        _cone.Softness = LimitSoftness;
        _twist.Softness = LimitSoftness;
        _cone.Bias = LimitBias;
        _twist.Bias = LimitBias;
    }

    internal override void Teardown(PhysicsWorld world)
    {
        if (_socket != null) world.Jitter.Remove(_socket);
        if (_cone != null) world.Jitter.Remove(_cone);
        if (_twist != null) world.Jitter.Remove(_twist);
        _socket = null;
        _cone = null;
        _twist = null;
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = torque = 0f;
        if (_socket == null)
            return;
        force = _socket.Impulse.Length() / dt;
        torque = (MathF.Abs(_cone!.Impulse) + MathF.Abs(_twist!.Impulse)) / dt;
    }

    /// <summary>A cone half-angle: Jitter takes an inner and an outer bound, the inner one at the rest pose.</summary>
    private static AngularLimit Cone(float degrees) =>
        AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(degrees), 0.5f, 179f));

    private static Vector3 SafeAxis(Vector3 axis, Vector3 fallback) =>
        axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : fallback;
}
