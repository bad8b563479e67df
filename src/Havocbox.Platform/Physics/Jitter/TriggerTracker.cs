using Havocbox.Platform.Objects.Lifetime;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Works out trigger enter, stay and exit after each step by asking the tree what overlaps each trigger and
/// comparing with the step before. Asking every step (rather than listening to contacts) keeps a body that
/// falls asleep inside a trigger reported as staying. The cost follows what overlaps a trigger: the overlaps are
/// kept in sets, a body whose bounds lie inside a box trigger needs no shape test, and a call is queued only for
/// a side that listens to it. A fixed trigger that holds many bodies (the room's boundary) does not ask the tree
/// each step: what sleeps inside it stays inside, so only the awake bodies are tested again, with a full look
/// every few steps and whenever the world made a body or the trigger changed.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>A fixed trigger looks through the whole tree at least this often, in steps.</summary>
    private const int FullLookSteps = 10;

    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    // The set the trigger being looked at gathers in (its own).
    private HashSet<Collider> _found = new(ReferenceEqualityComparer.Instance);

    /// <summary>Triggers in play.</summary>
    public int Count => _triggers.Count;

    public void Add(Collider trigger)
    {
        if (_triggers.Contains(trigger))
            return;
        trigger.Touching ??= new HashSet<Collider>(ReferenceEqualityComparer.Instance);
        _triggers.Add(trigger);
    }

    /// <summary>Forgets a collider that left play or stopped being a trigger, owing an exit for each overlap it had.</summary>
    public void Remove(Collider collider, List<PhysicsEvent> events)
    {
        if (_triggers.Remove(collider))
        {
            foreach (var other in collider.Touching!)
                Queue(events, PhysicsEventKind.TriggerExit, collider, other);
            collider.Touching.Clear();
        }
        foreach (var trigger in _triggers)
            if (trigger.Touching!.Remove(collider))
                Queue(events, PhysicsEventKind.TriggerExit, trigger, collider);
    }

    public void Update(CollisionFilter filter, World world, long bodiesMade, long step, List<PhysicsEvent> events)
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var link = trigger.Link;
            if (link == null)
                continue;
            _found = trigger.Gathering ??= new HashSet<Collider>(ReferenceEqualityComparer.Instance);
            // A trigger on a body that stopped detecting collisions overlaps nothing, so what it held exits.
            if (link.DetectsCollisions)
                Look(filter, world, trigger, link, bodiesMade, step);

            var touching = trigger.Touching!;
            var hearsEnter = Listeners.Hear(trigger, HookMask.TriggerEnter);
            var hearsStay = Listeners.Hear(trigger, HookMask.TriggerStay);
            foreach (var other in _found)
            {
                var kind = touching.Contains(other) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
                var hook = kind == PhysicsEventKind.TriggerStay ? HookMask.TriggerStay : HookMask.TriggerEnter;
                var triggerHears = kind == PhysicsEventKind.TriggerStay ? hearsStay : hearsEnter;
                Queue(events, kind, trigger, other, triggerHears, Listeners.Hear(other, hook));
            }
            foreach (var old in touching)
                if (!_found.Contains(old))
                    Queue(events, PhysicsEventKind.TriggerExit, trigger, old);
            // Emptied, so the set waiting for the next step keeps nothing alive.
            touching.Clear();
            (trigger.Touching, trigger.Gathering) = (_found, touching);
        }
    }

    private void Look(CollisionFilter filter, World world, Collider trigger, BodyLink link, long bodiesMade, long step)
    {
        var shapes = trigger.Shapes;
        if (link.Owner == null && shapes.Count == 1)
        {
            var shape = shapes[0];
            var layer = trigger.SceneObject.Layer;
            ref var scan = ref trigger.Scan;
            if (scan.Candidates > world.RigidBodies.ActiveCount
                && scan.StillHolds(link, shape, layer, bodiesMade, step, FullLookSteps))
            {
                KeepSleepers(filter, trigger);
                CollectAwake(filter, world, trigger, link, shape);
                return;
            }
            scan = new TriggerScan
            {
                Position = link.Body.Position,
                Orientation = link.Body.Orientation,
                Shape = shape,
                Layer = layer,
                BodiesMade = bodiesMade,
                Step = step,
                Candidates = Collect(filter, world.DynamicTree, trigger, link, shape),
            };
            return;
        }
        foreach (var shape in shapes)
            Collect(filter, world.DynamicTree, trigger, link, shape);
    }

    /// <summary>Asks the tree what may overlap one shape of the trigger and tests each; returns how many it gave.</summary>
    private int Collect(CollisionFilter filter, DynamicTree tree, Collider trigger, BodyLink link, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        tree.Query(ref sink, in box);
        ref var own = ref link.Body.Data;
        var enclosing = new Enclosure(shape, own.Position, own.Orientation);
        var count = _candidates.Count;
        foreach (var proxy in _candidates)
            if (proxy is RigidBodyShape candidate)
                Consider(filter, trigger, link, shape, in enclosing, candidate);
        _candidates.Clear();
        return count;
    }

    /// <summary>A fixed trigger keeps what it held that has slept since: neither of them moved.</summary>
    private void KeepSleepers(CollisionFilter filter, Collider trigger)
    {
        var layer = trigger.SceneObject.Layer;
        foreach (var other in trigger.Touching!)
        {
            var otherLink = other.Link;
            if (otherLink is { IsDynamic: true, DetectsCollisions: true } && !otherLink.Body.IsActive && !other.IsTrigger
                && filter.Layers.Collide(layer, other.SceneObject.Layer))
                _found.Add(other);
        }
    }

    /// <summary>Tests the shapes of every awake body against a fixed trigger's one shape.</summary>
    private void CollectAwake(CollisionFilter filter, World world, Collider trigger, BodyLink link, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        ref var own = ref link.Body.Data;
        var enclosing = new Enclosure(shape, own.Position, own.Orientation);
        foreach (var body in world.RigidBodies.Active)
        {
            var bodyShapes = body.Shapes;
            for (var i = 0; i < bodyShapes.Count; i++)
            {
                var candidate = bodyShapes[i];
                var bounds = candidate.WorldBoundingBox;
                if (!JBoundingBox.Disjoint(in box, in bounds))
                    Consider(filter, trigger, link, shape, in enclosing, candidate);
            }
        }
    }

    private void Consider(CollisionFilter filter, Collider trigger, BodyLink link, RigidBodyShape shape, in Enclosure enclosing,
        RigidBodyShape candidate)
    {
        var otherLink = (BodyLink)candidate.RigidBody.Tag!;
        if (otherLink == link || (link.Owner == null && otherLink.Owner == null) || !otherLink.DetectsCollisions)
            return;
        var other = otherLink.ColliderOf(candidate);
        // Two triggers do not report each other: each side's owner would hear the same overlap twice.
        if (other == null || other.IsTrigger || _found.Contains(other))
            return;
        if (!filter.Layers.Collide(trigger.SceneObject.Layer, other.SceneObject.Layer))
            return;
        ref var own = ref link.Body.Data;
        ref var data = ref otherLink.Body.Data;
        if (enclosing.Holds(candidate.WorldBoundingBox)
            || NarrowPhase.Overlap(in shape, in candidate, in own.Orientation, in data.Orientation, in own.Position, in data.Position))
            _found.Add(other);
    }

    private static void Queue(List<PhysicsEvent> events, PhysicsEventKind kind, Collider trigger, Collider other) =>
        Queue(events, kind, trigger, other, Listeners.Hear(trigger, HookMask.TriggerExit), Listeners.Hear(other, HookMask.TriggerExit));

    private static void Queue(List<PhysicsEvent> events, PhysicsEventKind kind, Collider trigger, Collider other,
        bool triggerHears, bool otherHears)
    {
        if (triggerHears)
            events.Add(new PhysicsEvent(kind, trigger, other, trigger.AttachedRigidBody?.SceneObject, null));
        if (otherHears)
            events.Add(new PhysicsEvent(kind, other, trigger, other.AttachedRigidBody?.SceneObject, null));
    }

    /// <summary>
    /// The inside of a box trigger, for a quick test that a body's bounds lie wholly within it; other shapes
    /// enclose nothing and leave every body to the shape test.
    /// </summary>
    private readonly struct Enclosure
    {
        private readonly JVector _centre;
        private readonly JMatrix _toLocal;
        private readonly JVector _half;
        private readonly bool _isBox;

        public Enclosure(RigidBodyShape shape, JVector position, JQuaternion orientation)
        {
            _isBox = shape is BoxShape;
            if (!_isBox)
                return;
            _centre = position;
            _toLocal = JMatrix.CreateFromQuaternion(orientation);
            _half = ((BoxShape)shape).Size * 0.5f;
        }

        public bool Holds(in JBoundingBox box)
        {
            if (!_isBox)
                return false;
            var centre = JVector.TransposedTransform((box.Min + box.Max) * 0.5f - _centre, _toLocal);
            var half = (box.Max - box.Min) * 0.5f;
            // The box's half extents seen along each of the trigger's axes.
            var m = _toLocal;
            var x = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z;
            var y = MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z;
            var z = MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z;
            return MathF.Abs(centre.X) + x <= _half.X && MathF.Abs(centre.Y) + y <= _half.Y && MathF.Abs(centre.Z) + z <= _half.Z;
        }
    }
}
