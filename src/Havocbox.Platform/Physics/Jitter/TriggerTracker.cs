using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Works out trigger enter, stay and exit after each step by asking the tree what overlaps each trigger and
/// comparing with the step before. Asking every step (rather than listening to contacts) keeps a body that
/// falls asleep inside a trigger reported as staying.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private List<Collider> _found = [];

    public void Add(Collider trigger)
    {
        if (!_triggers.Contains(trigger))
            _triggers.Add(trigger);
    }

    /// <summary>Forgets a collider that left play or stopped being a trigger, owing an exit for each overlap it had.</summary>
    public void Remove(Collider collider, List<PhysicsEvent> events)
    {
        if (_triggers.Remove(collider))
        {
            foreach (var other in collider.Touching)
                AddPair(events, PhysicsEventKind.TriggerExit, collider, other);
            collider.Touching.Clear();
        }
        foreach (var trigger in _triggers)
            if (trigger.Touching.Remove(collider))
                AddPair(events, PhysicsEventKind.TriggerExit, trigger, collider);
    }

    public void Update(CollisionFilter filter, DynamicTree tree, List<PhysicsEvent> events)
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var link = trigger.Link;
            if (link == null)
                continue;
            _found.Clear();
            // A trigger on a body that stopped detecting collisions overlaps nothing, so what it held exits.
            if (link.DetectsCollisions)
                foreach (var shape in trigger.Shapes)
                    Collect(filter, tree, trigger, link, shape);

            foreach (var other in _found)
                AddPair(events, trigger.Touching.Contains(other) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter,
                    trigger, other);
            foreach (var old in trigger.Touching)
                if (!_found.Contains(old))
                    AddPair(events, PhysicsEventKind.TriggerExit, trigger, old);
            (trigger.Touching, _found) = (_found, trigger.Touching);
        }
        _found.Clear();
    }

    private void Collect(CollisionFilter filter, DynamicTree tree, Collider trigger, BodyLink link, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        tree.Query(ref sink, in box);
        ref var own = ref link.Body.Data;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape candidate)
                continue;
            var otherLink = (BodyLink)candidate.RigidBody.Tag!;
            if (otherLink == link || (link.Owner == null && otherLink.Owner == null) || !otherLink.DetectsCollisions)
                continue;
            var other = otherLink.ColliderOf(candidate);
            // Two triggers do not report each other: each side's owner would hear the same overlap twice.
            if (other == null || other.IsTrigger || _found.Contains(other))
                continue;
            if (!filter.Layers.Collide(trigger.SceneObject.Layer, other.SceneObject.Layer))
                continue;
            ref var data = ref otherLink.Body.Data;
            if (NarrowPhase.Overlap(in shape, in candidate, in own.Orientation, in data.Orientation,
                    in own.Position, in data.Position))
                _found.Add(other);
        }
        _candidates.Clear();
    }

    private static void AddPair(List<PhysicsEvent> events, PhysicsEventKind kind, Collider trigger, Collider other)
    {
        events.Add(new PhysicsEvent(kind, trigger, other, trigger.AttachedRigidBody?.SceneObject, null));
        events.Add(new PhysicsEvent(kind, other, trigger, other.AttachedRigidBody?.SceneObject, null));
    }
}
