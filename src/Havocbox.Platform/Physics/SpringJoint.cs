/*
 * Applies a damped spring as a pair of opposite impulses before each physics step, with no
 * constraint in the solver. BeforeStep reads both world anchors, measures how far their distance
 * lies outside the allowed range, and pushes whichever ends are dynamic. The size of that force
 * stays in _lastForce until the next step or Teardown, and Measure reports it.
 */
using System.Numerics;
using Havocbox.Platform.Physics.Jitter;

namespace Havocbox.Platform.Physics;

/// <summary>
/// Pulls the anchor towards the connected anchor with a spring of constant <see cref="Spring"/> and damping
/// <see cref="Damper"/> whenever their distance leaves [<see cref="MinDistance"/>, <see cref="MaxDistance"/>].
/// The anchors are read every step, so they can be moved every frame.
/// </summary>
public sealed class SpringJoint : Joint
{
    [Setting] private float _spring = 10f;
    [Setting] private float _damper = 0.2f;
    [Setting] private float _minDistance;
    [Setting] private float _maxDistance;
    private float _lastForce;

    public float Spring
    {
        get => _spring;
        set => _spring = MathF.Max(value, 0f);
    }

    public float Damper
    {
        get => _damper;
        set => _damper = MathF.Max(value, 0f);
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(value, 0f);
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(value, 0f);
    }

    private protected override bool RebuildsOnAnchorChange => false;

    /// <summary>A spring makes no constraints: it pushes the attached links before each step.</summary>
    internal override void Build(PhysicsWorld world, BodyLink own, BodyLink? connected)
    {
    }

    internal override void Teardown(PhysicsWorld world) => _lastForce = 0f;

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _lastForce;
        torque = 0f;
    }

    internal override void BeforeStep(float dt)
    {
        _lastForce = 0f;
        var own = OwnLink!;
        var connected = ConnectedLink;
        var from = WorldAnchor;
        var to = WorldConnectedAnchor;
        var offset = to - from;
        var distance = offset.Length();
        // The setters do not order the limits, so they are sorted here: a minimum of 3 and a
        // maximum of 1 act as the range 1 to 3.
        var low = MathF.Min(_minDistance, _maxDistance);
        var high = MathF.Max(_minDistance, _maxDistance);
        // Signed: for the range 1 to 3, distance 5 gives 2 (pull), 0.4 gives -0.6 (push apart) and
        // 2 gives 0.
        var stretch = distance > high ? distance - high : distance < low ? distance - low : 0f;
        // Inside the range there is no damping either. Anchors that almost coincide have no usable
        // direction, and dividing by their distance would blow up.
        if (stretch == 0f || distance < 1e-6f)
            return;
        var direction = offset / distance;
        // Positive while the anchors move apart, so damping then adds to the pull.
        var closing = Vector3.Dot(VelocityAt(connected, to) - VelocityAt(own, from), direction);
        var force = direction * (_spring * stretch + _damper * closing);
        _lastForce = force.Length();
        var impulse = (force * dt).ToJitter();
        if (own.IsDynamic)
        {
            var point = from.ToJitter();
            own.Body.ApplyImpulse(in impulse, in point, true);
        }
        if (connected is { IsDynamic: true })
        {
            var back = -impulse;
            var point = to.ToJitter();
            connected.Body.ApplyImpulse(in back, in point, true);
        }
    }

    /// <summary>
    /// Linear velocity plus the spin's share at the point (% is Jitter's cross product); a null
    /// link counts as standing still.
    /// </summary>
    private static Vector3 VelocityAt(BodyLink? link, Vector3 point)
    {
        if (link == null)
            return Vector3.Zero;
        var body = link.Body;
        var arm = point.ToJitter() - body.Position;
        return (body.Velocity + (body.AngularVelocity % arm)).ToNumerics();
    }
}
