using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Decides which touching shape pairs collide: the 32-layer collision matrix, triggers (which never collide),
/// bodies that do not detect collisions and pairs joined by a joint that ignores collisions. Jitter calls it on
/// its worker threads for every overlapping pair of every step, so it only reads.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public readonly LayerCollisionMatrix Layers = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return false;
        var linkA = (BodyLink)a.RigidBody.Tag!;
        var linkB = (BodyLink)b.RigidBody.Tag!;
        if (!linkA.IsCompound && !linkB.IsCompound)
            return linkA.SingleSolid && linkB.SingleSolid && Layers.Collide(linkA.SingleLayer, linkB.SingleLayer)
                && (linkA.Ignored == null || !linkA.IgnoresCollisionWith(linkB));
        var colliderA = linkA.ColliderOf(a);
        var colliderB = linkB.ColliderOf(b);
        return colliderA != null && colliderB != null && Collide(linkA, colliderA, linkB, colliderB);
    }

    public bool Collide(BodyLink linkA, Collider a, BodyLink linkB, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger || !linkA.DetectsCollisions || !linkB.DetectsCollisions)
            return false;
        if (!Layers.Collide(a.SceneObject.Layer, b.SceneObject.Layer))
            return false;
        return !linkA.IgnoresCollisionWith(linkB);
    }
}
