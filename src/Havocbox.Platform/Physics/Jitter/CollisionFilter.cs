using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Decides which touching shape pairs collide: the 32-layer collision matrix, triggers (which never collide),
/// bodies that do not detect collisions and pairs joined by a joint that ignores collisions. Jitter calls it on
/// its worker threads for every overlapping pair of every step, so it only reads. While every layer collides
/// and no body needs a pair-by-pair decision it is not needed at all, and the world steps without it.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public readonly LayerCollisionMatrix Layers = new();

    /// <summary>Bodies in the world for which the layer matrix alone cannot decide (see <see cref="BodyLink.NeedsFilter"/>).</summary>
    private int _special;

    /// <summary>Whether some pair of shapes in the world may not collide.</summary>
    public bool Needed => _special > 0 || !Layers.AllCollide;

    /// <summary>Counts a body in or out of those that need the filter.</summary>
    public void Count(bool needs) => _special += needs ? 1 : -1;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return false;
        var linkA = (BodyLink)a.RigidBody.Tag!;
        var linkB = (BodyLink)b.RigidBody.Tag!;
        if (linkA.Uniform && linkB.Uniform)
            return Layers.Collide(linkA.Layer, linkB.Layer) && (linkA.Ignored == null || !linkA.IgnoresCollisionWith(linkB));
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
