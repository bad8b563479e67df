using System.Numerics;
using Havocbox.Platform.Objects.Lifetime;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Turns Jitter's new-contact notices (raised on the main thread during the step, before the solver) into
/// contact reports for both sides, using the velocities recorded just before the step so that even a swept,
/// continuous contact reports the speed of the impact.
/// </summary>
internal sealed class ContactCollector
{
    private readonly PhysicsWorld _world;
    private Arbiter? _last;
    private readonly Stack<ContactReport> _pool = new();
    private readonly List<ContactReport> _lent = [];

    public ContactCollector(PhysicsWorld world)
    {
        _world = world;
        OnBeginCollide = Collect;
    }

    /// <summary>The handler every non-static body subscribes, made once so subscribing allocates nothing per step.</summary>
    public readonly Action<Arbiter> OnBeginCollide;

    public void BeginStep()
    {
        _last = null;
    }

    /// <summary>Takes back the reports handed out in the last delivery.</summary>
    public void Recycle()
    {
        foreach (var report in _lent)
        {
            report.Clear();
            _pool.Push(report);
        }
        _lent.Clear();
    }

    private void Collect(Arbiter arbiter)
    {
        // Jitter raises the notice for the first body and then, right after, for the second.
        if (ReferenceEquals(arbiter, _last))
            return;
        _last = arbiter;
        ref var data = ref arbiter.Handle.Data;
        var linkA = (BodyLink)arbiter.Body1.Tag!;
        var linkB = (BodyLink)arbiter.Body2.Tag!;
        var first = _world.OwnerOf(linkA, data.Key.Key1);
        var second = _world.OwnerOf(linkB, data.Key.Key2);
        if (first == null || second == null || (!Listeners.Hear(first, HookMask.Contact) && !Listeners.Hear(second, HookMask.Contact)))
            return;

        ref var bodyA = ref arbiter.Body1.Data;
        ref var bodyB = ref arbiter.Body2.Data;
        var reportA = Rent();
        var reportB = Rent();
        var hasPoint = false;
        var relative = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
                continue;
            ref var contact = ref ContactAt(ref data, i);
            var point = (bodyA.Position + contact.RelativePosition1).ToNumerics();
            var normal = contact.Normal.ToNumerics();
            if (!hasPoint)
            {
                relative = VelocityAt(linkB, contact.RelativePosition2) - VelocityAt(linkA, contact.RelativePosition1);
                hasPoint = true;
            }
            // Jitter's normal points towards the second body: each side gets it pointing towards itself.
            reportA.AddContact(new ContactPoint(point, -normal));
            reportB.AddContact(new ContactPoint(point, normal));
        }
        if (!hasPoint)
        {
            var middle = ((bodyA.Position + bodyB.Position) * 0.5f).ToNumerics();
            relative = VelocityAt(linkB, JVector.Zero) - VelocityAt(linkA, JVector.Zero);
            var towardsB = Vector3.Normalize((bodyB.Position - bodyA.Position).ToNumerics() + new Vector3(0f, 1e-6f, 0f));
            reportA.AddContact(new ContactPoint(middle, -towardsB));
            reportB.AddContact(new ContactPoint(middle, towardsB));
        }
        reportA.SetVelocity(first, second, relative);
        reportB.SetVelocity(second, first, -relative);
        _world.Enqueue(new PhysicsEvent(PhysicsEventKind.Contact, first, second, first.AttachedRigidBody?.SceneObject, reportA));
        _world.Enqueue(new PhysicsEvent(PhysicsEventKind.Contact, second, first, second.AttachedRigidBody?.SceneObject, reportB));
    }

    private Vector3 VelocityAt(BodyLink link, JVector arm)
    {
        JVector linear, angular;
        if (link.StepRecorded == _world.StepIndex)
        {
            linear = link.VelocityBefore;
            angular = link.AngularVelocityBefore;
        }
        else
        {
            linear = link.Body.Velocity;
            angular = link.Body.AngularVelocity;
        }
        return (linear + (angular % arm)).ToNumerics();
    }

    internal static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private ContactReport Rent()
    {
        var report = _pool.Count > 0 ? _pool.Pop() : new ContactReport();
        report.Clear();
        _lent.Add(report);
        return report;
    }
}
