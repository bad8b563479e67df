using System.Numerics;
using Havocbox.Platform.Physics.Jitter;

namespace Havocbox.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private RayGrid? _rayGrid;

    /// <summary>The grid that answers <see cref="RaycastSolid"/>; made by the first such ray.</summary>
    internal RayGrid RayGrid => _rayGrid ??= new RayGrid(this, _links);

    /// <summary>
    /// The nearest solid collider the ray meets within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>, passing through triggers: what <see cref="Raycast"/> finds with triggers ignored, at a
    /// fraction of its cost for the many short rays of colliding particles, which the <see cref="RayGrid"/> answers
    /// while they stay in the room.
    /// </summary>
    internal bool RaycastSolid(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, QueryTriggerInteraction.Ignore))
            return false;
        if (RayGrid.TryCast(origin, direction, maxDistance, layerMask, out var found, out hit))
            return found;
        return Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>A body's shapes changed, or it left the world: the ray grid files it again.</summary>
    private void SolidsChanged(BodyLink link) => _rayGrid?.Changed(link);

    /// <summary>Something moved a body's transform: the ray grid files it where it went.</summary>
    private void SolidsMoved(BodyLink link) => _rayGrid?.Moved(link);
}
