using Havocbox.Platform.Physics.Jitter;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // --- bodies and colliders joining and leaving -------------------------------------------------------------

    private int _removalBatches;
    private int _linksLeftInBatch;

    internal void AddBody(RigidBody body)
    {
        if (body.Link != null)
            return;
        var link = new BodyLink(this, body, body.Transform);
        body.Link = link;
        body.Transform.SetDrawnPose(link);
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(includeInactive: false, _scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            // Colliders already in play move over from where they were; those that waited for this body join it.
            if (collider.Link == link || (collider.Link == null && !collider.IsActiveAndEnabled) || NearestBody(collider) != body)
                continue;
            if (collider.Link != null)
                Detach(collider);
            collider.Link = link;
            link.Colliders.Add(collider);
        }
        _scratchColliders.Clear();
        Insert(link);
        Rebuild(link);
        if (link.IsDynamic)
        {
            link.Body.Velocity = body.StoredVelocity.ToJitter();
            if (!body.FreezeRotation)
                link.Body.AngularVelocity = body.StoredAngularVelocity.ToJitter();
        }
    }

    internal void RemoveBody(RigidBody body)
    {
        var link = body.Link;
        if (link == null)
            return;
        body.StoreVelocities();
        body.ClearPending();
        var colliders = _leftColliders;
        colliders.AddRange(link.Colliders);
        foreach (var collider in colliders)
            Forget(collider);
        link.Colliders.Clear();
        DestroyLink(link);
        body.Link = null;
        foreach (var collider in colliders)
            if (collider.IsActiveAndEnabled && collider.SceneObject.ActiveInHierarchy && !collider.SceneObject.IsDestroyQueued)
                AddCollider(collider);
        colliders.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Link != null)
            return;
        if (collider.IsTrigger)
            _triggers.Add(collider);
        // A body that joins later in this same pass (a prop whose collider comes before its body) takes the collider
        // along: making it fixed geometry first, only to undo that a moment later, is what made copies slow.
        if (JoinsLater(collider))
            return;
        var body = NearestBody(collider);
        var link = body?.Link;
        if (link == null)
        {
            link = new BodyLink(this, owner: null, collider.Transform);
            Insert(link);
        }
        collider.Link = link;
        link.Colliders.Add(collider);
        Rebuild(link);
    }

    /// <summary>
    /// Whether the nearest body on the collider's object or above is enabled but has not joined yet: its enable
    /// hook is still to come in the pass that is enabling the collider.
    /// </summary>
    private static bool JoinsLater(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not RigidBody body || !body.Enabled || body.IsDestroyed)
                    continue;
                return body.Link == null && !body.IsActiveAndEnabled && t.SceneObject.ActiveInHierarchy;
            }
        }
        return false;
    }

    internal void RemoveCollider(Collider collider)
    {
        _triggers.Remove(collider, _events);
        if (collider.Link != null)
            Detach(collider);
    }

    internal void ColliderChanged(Collider collider, bool kindChanged)
    {
        if (kindChanged)
        {
            if (collider.IsTrigger)
                _triggers.Add(collider);
            else
                _triggers.Remove(collider, _events);
        }
        MarkDirty(collider.Link);
    }

    internal void RebuildCollider(Collider collider)
    {
        var link = collider.Link;
        if (link == null)
            return;
        // Shapes may not change while Jitter steps or inside the calls the step delivers.
        if (Engine.Time.InFixedStep)
            MarkDirty(link);
        else
            Rebuild(link);
    }

    internal void BodyChanged(RigidBody body, bool shapes)
    {
        var link = body.Link;
        if (link == null)
            return;
        link.RefreshCache();
        if (shapes)
            MarkDirty(link);
        else
            link.ApplySettings();
        if (link.IsDynamic)
            link.Wake();
        if (!body.DetectCollisions)
            link.RemoveContacts();
    }

    internal void QueueForces(RigidBody body) => _forced.Add(body);

    /// <summary>
    /// The collider a shape of <paramref name="link"/> belongs to; safe on Jitter's worker threads. Only the shapes
    /// of bodies with several colliders are filed: a body of one collider answers at once, so a voxel chunk's
    /// thousands of triangles and every broken piece cost the table nothing.
    /// </summary>
    internal Collider? OwnerOf(BodyLink link, ulong shapeId)
    {
        var colliders = link.Colliders;
        return colliders.Count == 1 ? colliders[0] : _shapeOwners.GetValueOrDefault(shapeId);
    }

    internal void RememberShape(RigidBodyShape shape, Collider collider)
    {
        if (collider.Link is { Colliders.Count: not 1 })
            _shapeOwners[shape.ShapeId] = collider;
    }

    internal void ForgetShape(RigidBodyShape shape) => _shapeOwners.Remove(shape.ShapeId);

    private void Detach(Collider collider)
    {
        var link = collider.Link!;
        Forget(collider);
        link.Colliders.Remove(collider);
        if (link.Owner == null)
            DestroyLink(link);
        else if (!link.Owner.SceneObject.ActiveInHierarchy)
            // The body is switched off in this same pass (a room going away): rebuilding it for every collider it
            // loses, only to remove it a moment later, was most of a reset's teardown. Owed, not done.
            MarkDirty(link);
        else
            Rebuild(link);
    }

    private void Forget(Collider collider)
    {
        foreach (var shape in collider.Shapes)
            ForgetShape(shape);
        collider.Shapes.Clear();
        collider.Link = null;
    }

    private void DestroyLink(BodyLink link)
    {
        foreach (var joint in _joints)
            if (joint.OwnLink == link || joint.ConnectedLink == link)
                Detach(joint);
        // Ignoring is kept both ways, so only the bodies this one ignores can name it.
        while (link.Ignored is { } ignored)
            link.StopIgnoring(ignored[^1]);
        link.Transform.ClearDrawnPose(link);
        Jitter.Remove(link.Body);
        if (_removalBatches > 0)
            _linksLeftInBatch++;
        else
            _links.Remove(link);
        link.InWorld = false;
        SolidsChanged(link);
        link.CountForFilter();
        link.RefreshContactHearing();
        if (link.IsKinematic)
            KinematicChanged();
    }

    /// <summary>
    /// Opens a batch of removals: links that leave before the matching <see cref="EndRemovals"/> come out of the
    /// list in one pass then. Taken out one by one, each shifted the rest of a list kept in depth order; a room going
    /// away (hundreds of links out of thousands) spent most of its switch-off doing that.
    /// </summary>
    internal void BeginRemovals() => _removalBatches++;

    internal void EndRemovals()
    {
        if (--_removalBatches > 0 || _linksLeftInBatch == 0)
            return;
        _links.RemoveAll(static link => !link.InWorld);
        _linksLeftInBatch = 0;
    }

    internal void RebuildNow(BodyLink link) => Rebuild(link);

    private void Rebuild(BodyLink link)
    {
        // The shapes join the body where it already stands, so their bounds are filed right as they are added.
        link.Rebuild();
        if (!link.Body.IsActive && link.IsDynamic)
            link.Wake();
        SolidsChanged(link);
    }

    private void Place(BodyLink link)
    {
        link.PlaceFromTransform();
        RefreshBounds(link);
        SolidsMoved(link);
    }

    private static void RefreshBounds(BodyLink link)
    {
        // Jitter refreshes the bounds of moving bodies as it steps; fixed and resting ones are ours to refresh.
        if (link.IsDynamic && link.Body.IsActive)
            return;
        foreach (var shape in link.Body.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            link.World.Jitter.DynamicTree.Update(shape);
        }
    }

    private void MarkDirty(BodyLink? link)
    {
        if (link == null || link.ShapesDirty)
            return;
        link.ShapesDirty = true;
        _dirty.Add(link);
    }

    /// <summary>Keeps parents before children, so that writing a parent's pose never moves a child already written.</summary>
    private void Insert(BodyLink link)
    {
        var index = _links.Count;
        while (index > 0 && _links[index - 1].Depth > link.Depth)
            index--;
        _links.Insert(index, link);
        link.InWorld = true;
    }

    private static RigidBody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Link: not null } body)
                    return body;
        }
        return null;
    }

    private void OnContactHearingChanged(SceneObject sceneObject)
    {
        if (sceneObject.Engine != Engine)
            return;
        foreach (var component in sceneObject.Components)
            if (component is RigidBody { Link: { } body })
                body.RefreshContactHearing();
            else if (component is Collider { Link: { } link })
                link.RefreshContactHearing();
    }

    // Only the object whose layer changed, and whatever rested on it through a contact the new layer no longer allows,
    // have anything new to do: the rest of the world sleeps on.
    private void OnLayerChanged(SceneObject sceneObject)
    {
        if (sceneObject.Engine != Engine)
            return;
        foreach (var component in sceneObject.Components)
            if (component is Collider { Link: not null } collider)
            {
                collider.Link.RefreshCache();
                RemoveFilteredContacts(collider.Link);
                if (collider.Link.IsDynamic)
                    collider.Link.Body.SetActivationState(true);
            }
    }

    private void RemoveFilteredContacts(BodyLink link)
    {
        var stale = _staleArbiters;
        stale.Clear();
        foreach (var arbiter in link.Body.Contacts)
        {
            var a = arbiter.Body1.Tag is BodyLink linkA ? OwnerOf(linkA, arbiter.Handle.Data.Key.Key1) : null;
            var b = arbiter.Body2.Tag is BodyLink linkB ? OwnerOf(linkB, arbiter.Handle.Data.Key.Key2) : null;
            if (a?.Link == null || b?.Link == null || !Filter.Collide(a.Link, a, b.Link, b))
                stale.Add(arbiter);
        }
        foreach (var arbiter in stale)
        {
            WakeDynamic(arbiter.Body1);
            WakeDynamic(arbiter.Body2);
            Jitter.Remove(arbiter);
        }
        stale.Clear();
    }

    private static void WakeDynamic(Jitter2.Dynamics.RigidBody body)
    {
        if (body.Tag is BodyLink { IsDynamic: true })
            body.SetActivationState(true);
    }

    private readonly List<Jitter2.Dynamics.Arbiter> _staleArbiters = [];

    private void WakeAll()
    {
        foreach (var link in _links)
            if (link.IsDynamic)
                link.Wake();
    }
}
