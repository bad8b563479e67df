/*
 * Answers ray, sphere and nearest-point questions about the colliders in the world. Ray and sphere
 * calls check their input, store the layer mask and trigger choice in fields, let Jitter's tree
 * pick candidate shapes and have Matches turn each shape into an accepted collider. RaycastAll and
 * RaycastNonAlloc share CollectRay, and the two sphere methods share CollectSphere; each pair
 * copies its answer out of a scratch list and empties it. Because the filter and lists are shared
 * fields, one query must finish before another starts on the same world. The nearest-point methods
 * use neither, measuring shapes directly.
 */
using System.Numerics;
using Havocbox.Platform.Physics.Jitter;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryProxies = [];
    private readonly List<RaycastHit> _rayHits = [];
    private readonly List<Collider> _overlaps = [];
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayAccept = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;
    /// <summary>
    /// The tree's callbacks take no filter argument, so Matches reads the mask and trigger choice
    /// from these fields.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;

    private void InitialiseQueries()
    {
        _rayPre = proxy => proxy is RigidBodyShape shape && Matches(shape) != null;
        // Jitter reports a ray that starts inside a shape as a hit at distance 0 with no normal; like the rest of
        // the game's queries, a ray ignores the collider it starts in.
        _rayAccept = static result => result.Normal != JVector.Zero;
        _rayCollect = CollectHit;
    }

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, triggers))
            return false;
        if (!Jitter.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, _rayPre, _rayAccept,
                out var proxy, out var normal, out var lambda))
            return false;
        var shape = (RigidBodyShape)proxy!;
        // Neither the tag nor the collider can be null here, as _rayPre let through only shapes
        // that Matches accepted.
        var collider = ((BodyLink)shape.RigidBody.Tag!).ColliderOf(shape)!;
        // PrepareRay made the direction unit length, so lambda is a distance: from z = 1 along (0,
        // 0, 2), a lambda of 3 gives the point z = 4.
        hit = new RaycastHit(origin + direction * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>Every collider the ray meets, nearest first, one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRay(origin, direction, maxDistance, layerMask, triggers);
        var result = _rayHits.ToArray();
        _rayHits.Clear();
        return result;
    }

    /// <summary>Like <see cref="RaycastAll"/>, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRay(origin, direction, maxDistance, layerMask, triggers);
        // The hits are sorted, so a short array gets the nearest: 5 hits into 3 slots writes the
        // first 3. Slots past the count keep their old contents.
        var count = Math.Min(results.Length, _rayHits.Count);
        _rayHits.CopyTo(0, results, 0, count);
        _rayHits.Clear();
        return count;
    }

    /// <summary>Every collider touching the ball, on the layers of <paramref name="layerMask"/>.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(centre, radius, layerMask, int.MaxValue, triggers);
        var result = _overlaps.ToArray();
        _overlaps.Clear();
        return result;
    }

    /// <summary>Writes the colliders touching the ball into <paramref name="results"/> (at most its length) and returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The array's length is the limit, so the copy below fits. The tree's order decides which
        // colliders fill a short array, not their distance.
        CollectSphere(centre, radius, layerMask, results.Length, triggers);
        var count = _overlaps.Count;
        _overlaps.CopyTo(0, results, 0, count);
        _overlaps.Clear();
        return count;
    }

    /// <summary>The point of a collider nearest to <paramref name="position"/>, and how far it is (0 inside).</summary>
    internal bool ClosestPoint(Collider collider, Vector3 position, out Vector3 point, out float distance)
    {
        point = position;
        distance = float.PositiveInfinity;
        var found = false;
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var at = position.ToJitter();
        foreach (var shape in collider.Shapes)
        {
            // A failed distance test is taken as the point lying inside the shape; no other shape
            // can be nearer than 0, so the search ends.
            if (!shape.Distance(in support, in identity, in at, out var onShape, out var onPoint, out _, out var gap))
            {
                point = position;
                distance = 0f;
                return true;
            }
            // Which of the two points lies on the shape depends on the argument order; the other is the query point.
            var candidate = (onShape - at).LengthSquared() > (onPoint - at).LengthSquared() ? onShape : onPoint;
            if (gap < distance)
            {
                distance = gap;
                point = candidate.ToNumerics();
                found = true;
            }
        }
        return found;
    }

    /// <summary>The nearest point of a body's solid colliders to <paramref name="position"/>.</summary>
    internal bool NearestPoint(BodyLink link, Vector3 position, out Vector3 point, out float distance)
    {
        point = position;
        distance = float.PositiveInfinity;
        var found = false;
        foreach (var collider in link.Colliders)
        {
            // On equal gaps the earlier collider stays. A body with triggers alone, or no
            // colliders at all, gives false and an infinite distance.
            if (collider.IsTrigger || !ClosestPoint(collider, position, out var candidate, out var gap) || gap >= distance)
                continue;
            point = candidate;
            distance = gap;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Checks a ray and rewrites it for the tree: direction becomes unit length and an infinite
    /// reach becomes float.MaxValue. A false result leaves the query filter as it was, so callers
    /// must not cast after it.
    /// </summary>
    private bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        var length = direction.Length();
        // One sum tests all three coordinates, because a NaN or infinite part makes it non-finite;
        // finite coordinates whose sum overflows are refused as well.
        if (length < 1e-12f || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || maxDistance <= 0f)
            return false;
        direction /= length;
        if (float.IsNaN(maxDistance))
            return false;
        if (float.IsPositiveInfinity(maxDistance))
            maxDistance = float.MaxValue;
        SetQueryFilter(layerMask, triggers);
        return true;
    }

    private void CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        _rayHits.Clear();
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, triggers))
            return;
        // Stored after PrepareRay so that CollectHit multiplies lambda by the unit direction.
        _rayOrigin = origin;
        _rayDirection = direction;
        // Refusing every hit makes the tree visit them all; each one is kept on the way.
        Jitter.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, _rayPre, _rayCollect,
            out _, out _, out _);
        // Sorting must come before the duplicates go, since the later entry of a pair is dropped:
        // A at 1, B at 2, A at 3 becomes A at 1, B at 2.
        _rayHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // One hit per collider: a triangle mesh is hit once per triangle.
        for (var i = _rayHits.Count - 1; i > 0; i--)
            for (var j = 0; j < i; j++)
                if (_rayHits[j].Collider == _rayHits[i].Collider)
                {
                    _rayHits.RemoveAt(i);
                    break;
                }
    }

    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;

    private bool CollectHit(DynamicTree.RayCastResult result)
    {
        if (result.Normal != JVector.Zero && result.Entity is RigidBodyShape shape && Matches(shape) is { } collider)
            _rayHits.Add(new RaycastHit(_rayOrigin + _rayDirection * result.Lambda, result.Normal.ToNumerics(),
                result.Lambda, collider));
        return false;
    }

    private void CollectSphere(Vector3 centre, float radius, int layerMask, int limit, QueryTriggerInteraction triggers)
    {
        _overlaps.Clear();
        // The negated comparison refuses a NaN radius too.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(centre.X + centre.Y + centre.Z) || limit <= 0)
            return;
        SetQueryFilter(layerMask, triggers);
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJitter(), (centre + new Vector3(radius)).ToJitter());
        _queryProxies.Clear();
        var sink = new ProxySink(_queryProxies);
        Jitter.DynamicTree.Query(ref sink, in box);
        // A radius of 0 is allowed and tested as a tiny ball of 1e-5.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        foreach (var proxy in _queryProxies)
        {
            // A collider made of many shapes is reported once, and its remaining shapes skip the
            // exact test.
            if (proxy is not RigidBodyShape shape || Matches(shape) is not { } collider || _overlaps.Contains(collider))
                continue;
            ref var data = ref shape.RigidBody.Data;
            // The ball sits at the origin of the test, so the body is placed relative to it: body
            // x = 5 and centre x = 3 give 2.
            var relative = data.Position - centre.ToJitter();
            if (!NarrowPhase.Overlap(in sphere, in shape, in data.Orientation, in relative))
                continue;
            _overlaps.Add(collider);
            if (_overlaps.Count >= limit)
                break;
        }
        _queryProxies.Clear();
    }

    private void SetQueryFilter(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = layerMask;
        // Anything other than UseGlobal or Collide leaves triggers out.
        _queryTriggers = triggers == QueryTriggerInteraction.UseGlobal ? QueriesHitTriggers : triggers == QueryTriggerInteraction.Collide;
    }

    private Collider? Matches(RigidBodyShape shape)
    {
        var collider = ((BodyLink)shape.RigidBody.Tag!).ColliderOf(shape);
        // Layer 3 tests the bit worth 8, so a mask of 12 accepts it and a mask of 4 does not.
        if (collider == null || (_queryMask & (1 << collider.SceneObject.Layer)) == 0)
            return null;
        return collider.IsTrigger && !_queryTriggers ? null : collider;
    }
}
