using Havocbox.Platform.Physics.Jitter;
using Jitter2.Dynamics.Constraints;

namespace Havocbox.Platform.Physics;

/// <summary>Holds the two bodies in the pose they had to each other when the joint came into force.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void Build(PhysicsWorld world, BodyLink own, BodyLink? connected)
    {
        var other = connected?.Body ?? world.Jitter.NullBody;
        _weld = new WeldJoint(world.Jitter, own.Body, other, WorldAnchor.ToJitter());
    }

    internal override void Teardown(PhysicsWorld world)
    {
        _weld?.Remove();
        _weld = null;
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = torque = 0f;
        if (_weld == null)
            return;
        force = _weld.BallSocket.Impulse.Length() / dt;
        torque = _weld.FixedAngle.Impulse.Length() / dt;
    }
}
