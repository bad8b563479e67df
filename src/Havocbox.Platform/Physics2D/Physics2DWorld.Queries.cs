/*
 * Answers ray casts and circle overlaps on the 2D world and feeds its colliders to the debug
 * drawer. A query stores its mask and trigger setting in fields, Aether calls back with fixtures,
 * and Matches reads those fields to accept or drop each one. Circle queries first gather
 * candidates by bounding box, then test each shape exactly. Results pass through shared fields and
 * lists, so one query has to finish before the next begins.
 */
using Havocbox.Platform.Physics2D.Aether;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Havocbox.Platform.Physics2D;

public sealed partial class Physics2DWorld
{
    private readonly RayCastReportFixtureDelegate _onRayHit;
    private readonly QueryReportFixtureDelegate _onQueryFixture;
    /// <summary>
    /// Candidates of the current circle query; kept between calls so that its storage is reused.
    /// </summary>
    private readonly List<Fixture> _queried = [];
    private readonly List<Collider2D> _overlaps = [];
    private int _queryMask;
    private bool _queryTriggers;
    private RaycastHit2D _rayHit;
    /// <summary>
    /// The length really cast, after an infinite distance was replaced; OnRayHit multiplies the
    /// fraction by it to get a distance.
    /// </summary>
    private float _rayLength;

    /// <summary>Hands every 2D collider's outline to <paramref name="drawer"/>, for a debug view.</summary>
    public void DrawDebug(Havocbox.Platform.Physics.IPhysicsDebugDrawer drawer)
    {
        foreach (var link in _links)
            foreach (var collider in link.Colliders)
                Physics2DDebug.Draw(collider, drawer);
    }

    // --- queries --------------------------------------------------------------------------------------------

    /// <summary>The nearest collider on the layers of <paramref name="layerMask"/> along the ray, within <paramref name="distance"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var length = direction.Length();
        // A direction without length cannot be normalised. The negated comparison also turns away
        // a NaN distance, which would pass a plain "<= 0" test.
        if (length < 1e-12f || !float.IsFinite(length) || !(distance > 0f))
            return default;
        // An infinite length would give an end point that is not finite, so such a ray ends after
        // a million units.
        if (float.IsPositiveInfinity(distance))
            distance = 1e6f;
        // The direction need not be a unit vector: from the origin, (0, 2) with distance 5 ends at
        // (0, 5).
        var end = origin + direction / length * distance;
        _rayHit = default;
        _rayLength = distance;
        _queryMask = layerMask;
        _queryTriggers = QueriesHitTriggers;
        Aether.RayCast(_onRayHit, origin.ToAether(), end.ToAether());
        return _rayHit;
    }

    private float OnRayHit(Fixture fixture, nkast.Aether.Physics2D.Common.Vector2 point, nkast.Aether.Physics2D.Common.Vector2 normal, float fraction)
    {
        // Returning -1 makes Aether pass over this fixture and carry on with the ray unclipped.
        if (Matches(fixture) is not { } collider)
            return -1f;
        _rayHit = new RaycastHit2D(point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction, collider);
        // Returning the fraction clips the ray there, so only nearer hits are reported afterwards.
        return fraction;
    }

    /// <summary>Writes the colliders overlapping the circle into <paramref name="results"/> (at most its length) and returns how many.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask)
    {
        // The array's length is the limit, so the copy below fits; an empty array finds nothing.
        CollectCircle(point, radius, layerMask, results.Length);
        var count = _overlaps.Count;
        _overlaps.CopyTo(0, results, 0, count);
        _overlaps.Clear();
        return count;
    }

    /// <summary>The first collider found overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask)
    {
        CollectCircle(point, radius, layerMask, 1);
        var first = _overlaps.Count > 0 ? _overlaps[0] : null;
        _overlaps.Clear();
        return first;
    }

    /// <summary>Every collider overlapping the circle.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask)
    {
        CollectCircle(point, radius, layerMask, int.MaxValue);
        var result = _overlaps.ToArray();
        _overlaps.Clear();
        return result;
    }

    private void CollectCircle(Vector2 point, float radius, int layerMask, int limit)
    {
        _overlaps.Clear();
        // The negated test rejects a NaN radius as well as a negative one, while zero stays valid
        // and tests a single point. The sum checks both coordinates at once, since an infinite or
        // NaN part leaves it not finite.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(point.X + point.Y) || limit <= 0)
            return;
        _queryMask = layerMask;
        _queryTriggers = QueriesHitTriggers;
        // The box encloses the circle, so it can also catch shapes near its corners that the
        // circle misses; CircleTouches sorts those out.
        var box = new AABB((point - new Vector2(radius)).ToAether(), (point + new Vector2(radius)).ToAether());
        _queried.Clear();
        Aether.QueryAABB(_onQueryFixture, ref box);
        var centre = point.ToAether();
        foreach (var fixture in _queried)
        {
            if (Matches(fixture) is not { } collider || _overlaps.Contains(collider))
                continue;
            // The centre is taken into the body's frame, where the shape's points are stored; the
            // move keeps lengths, so the radius stays as it is.
            if (!CircleTouches(fixture.Body.GetLocalPoint(ref centre).ToNumerics(), radius, fixture.Shape))
                continue;
            _overlaps.Add(collider);
            if (_overlaps.Count >= limit)
                break;
        }
        _queried.Clear();
    }

    /// <summary>
    /// Whether a circle (centre in the shape's body frame) touches a shape. Aether's general overlap test
    /// allocates on every call, and a bite or blast query should not.
    /// </summary>
    private static bool CircleTouches(Vector2 centre, float radius, Shape shape)
    {
        switch (shape)
        {
            case CircleShape circle:
                var reach = radius + circle.Radius;
                return Vector2.DistanceSquared(centre, circle.Position.ToNumerics()) <= reach * reach;
            case PolygonShape polygon:
                var vertices = polygon.Vertices;
                var normals = polygon.Normals;
                var separation = float.NegativeInfinity;
                var edge = 0;
                for (var i = 0; i < vertices.Count; i++)
                {
                    // Signed distance from the edge's line, positive outside. One edge farther
                    // away than the radius proves there is no contact; otherwise the edge with the
                    // largest distance is kept as the one facing the centre.
                    var distance = Vector2.Dot(normals[i].ToNumerics(), centre - vertices[i].ToNumerics());
                    if (distance > radius)
                        return false;
                    if (distance > separation)
                    {
                        separation = distance;
                        edge = i;
                    }
                }
                // Behind every edge means the centre lies inside the polygon.
                if (separation <= 0f)
                    return true;
                var v1 = vertices[edge].ToNumerics();
                var v2 = vertices[(edge + 1) % vertices.Count].ToNumerics();
                // Beyond an end of the edge the corner is nearest, and edge distance alone would
                // accept too much. For a square from -0.5 to 0.5, centre (1.1, 1.1) and radius
                // 0.7, the edges are 0.6 away, but the corner's squared distance 0.72 exceeds
                // 0.49: no touch.
                if (Vector2.Dot(centre - v1, v2 - v1) <= 0f)
                    return Vector2.DistanceSquared(centre, v1) <= radius * radius;
                if (Vector2.Dot(centre - v2, v1 - v2) <= 0f)
                    return Vector2.DistanceSquared(centre, v2) <= radius * radius;
                return true;
            default:
                return false;
        }
    }

    private bool OnQueryFixture(Fixture fixture)
    {
        // Returning true keeps the search going; filtering waits until Aether's query has ended.
        _queried.Add(fixture);
        return true;
    }

    /// <summary>
    /// The collider behind a fixture if the current query wants it, else null. Layer 3 needs bit 8
    /// in the mask, and a trigger also needs the query's trigger setting.
    /// </summary>
    private Collider2D? Matches(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || (_queryMask & (1 << collider.SceneObject.Layer)) == 0)
            return null;
        return collider.IsTrigger && !_queryTriggers ? null : collider;
    }
}
