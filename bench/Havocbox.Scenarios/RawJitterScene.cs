/*
 * Builds a Jitter2 world from the shared layout: the constructor lays a static floor and the
 * seeded boxes, AddRagdolls adds jointed bodies on top, and Step advances everything by one fixed
 * step. The collision filter installed in the constructor depends on the tags AddRagdolls puts on
 * its bodies. The scene owns the world and disposes of it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using static Havocbox.Scenarios.PhysicsOverheadLayout;

namespace Havocbox.Scenarios;

/// <summary>
/// The overhead scene written straight against Jitter2, as a game without our layer would: the same bodies,
/// shapes, masses, joints and solver settings, with the one filter a ragdoll needs (its parts do not collide).
/// </summary>
internal sealed class RawJitterScene : IDisposable
{
    private readonly World _world = new();

    public RawJitterScene(int seed)
    {
        // The same worker threads as the wrapped world, whichever of the two is made first.
        Havocbox.Platform.Physics.Jitter.WorkerThreads.Limit();
        _world.BroadPhaseFilter = new RagdollFilter();
        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(FloorSize.X, FloorSize.Y, FloorSize.Z));
        floor.Position = FloorCentre;
        floor.MotionType = MotionType.Static;
        foreach (var position in BoxPositions(seed))
        {
            var box = _world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = position;
            box.Damping = (0f, 0f);
            // Comes after AddShape, which works out mass and inertia from the shape and would
            // overwrite a mass set earlier.
            box.SetMassInertia(1f);
        }
    }

    public World World => _world;

    public void Step() => _world.Step(StepSeconds, multiThread: true);

    public void AddRagdolls()
    {
        for (var r = 0; r < RagdollCount; r++)
        {
            var origin = RagdollOrigin(r);
            // Indexed like Parts, so a part can find its parent's body; a parent must therefore
            // stand before its children in Parts.
            var bodies = new RigidBody[Parts.Length];
            for (var p = 0; p < Parts.Length; p++)
            {
                var spec = Parts[p];
                var body = _world.CreateRigidBody();
                // Jitter's capsule takes the length between its two end caps, not the full height:
                // a height of 1 with a radius of 0.2 gives 0.6.
                RigidBodyShape shape = spec.CapsuleRadius > 0f
                    ? new CapsuleShape(spec.CapsuleRadius, spec.CapsuleHeight - 2f * spec.CapsuleRadius)
                    : new BoxShape(spec.BoxSize.X, spec.BoxSize.Y, spec.BoxSize.Z);
                // Jitter's capsule stands along Y, so a quarter turn about Z lays it along X.
                if (spec.CapsuleAlongX)
                    shape = new TransformedShape(shape, JVector.Zero, JMatrix.CreateRotationZ(MathF.PI / 2f));
                body.AddShape(shape);
                body.Position = origin + spec.Offset;
                body.Damping = (0f, 0f);
                body.SetMassInertia(spec.Mass);
                // The ragdoll's number marks its parts for the filter; the floor and boxes keep no
                // tag.
                body.Tag = r;
                bodies[p] = body;
                // A negative parent marks a root part, which gets a body but no joint.
                if (spec.Parent < 0)
                    continue;
                var (anchor, twist, swing) = JointOf(p);
                var parent = bodies[spec.Parent];
                // The cross product is perpendicular to both axes; swing and twist must not be
                // parallel, or it would be zero and could not be normalised.
                var towards = Vector3.Normalize(Vector3.Cross(swing, twist));
                var socket = _world.CreateConstraint<BallSocket>(body, parent);
                socket.Initialize(origin + anchor);
                var cone = _world.CreateConstraint<EllipticalConeLimit>(body, parent);
                cone.Initialize(twist, towards, AngularLimit.FromDegree(0f, SwingLimit), AngularLimit.FromDegree(0f, SwingLimit));
                var limit = _world.CreateConstraint<TwistAngle>(body, parent);
                limit.Initialize(twist, twist, AngularLimit.FromDegree(-TwistLimit, TwistLimit));
            }
        }
    }

    public void Dispose() => _world.Dispose();

    private sealed class RagdollFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// True lets the pair go on to collide. Only two shapes whose bodies carry the same number
        /// are dropped: two parts of ragdoll 3 pass through each other, while a part of 3 still
        /// hits one of 4, a box or the floor.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || a.RigidBody.Tag is not int ragdollA || b.RigidBody.Tag is not int ragdollB || ragdollA != ragdollB;
    }
}
