using System.Numerics;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Answers short rays against solid colliders through a grid of cells laid over the fixed geometry, instead of
/// walking Jitter's tree: in a wrecked room of a thousand bodies the walk alone cost a colliding particle's ray
/// about four microseconds, most of the particles' frame. The fixed geometry is filed once and again after any of
/// it changed (a carved wall, a collider removed). The bodies, and fixed geometry that something moves, are filed
/// after each step from the bounds Jitter keeps: those at rest or nearly (most of a wrecked room) in a settled set,
/// with bounds a little wider, which stays filed while each stays inside them; the rest, and those that left, afresh
/// each step. A body that joins or changes between steps is tested on its own until the next one. A ray that would
/// leave the grid is left to the tree.
/// </summary>
internal sealed class RayGrid(PhysicsWorld world, List<BodyLink> links)
{
    /// <summary>The smallest cell edge, about a crate: small enough that a cell holds a few bodies of a pile.</summary>
    private const float SmallestCell = 0.5f;

    /// <summary>A huge world gets bigger cells rather than more of them.</summary>
    private const int MostCells = 1 << 18;

    /// <summary>How far around the fixed geometry the grid reaches, and how much further up (sparks fly high).</summary>
    private const float Margin = 1f;
    private const float Headroom = 3f;

    /// <summary>Bounds are widened by this, so that a shape on a cell's edge is filed on both sides of it.</summary>
    private const float Slack = 0.01f;

    /// <summary>More bodies changed between two steps than this, and they are filed again rather than tested one by one.</summary>
    private const int MostLoose = 64;

    /// <summary>
    /// How much wider a settled shape's bounds are than where it lay: a body resting on a pile rocks a little while
    /// awake, and stays filed while it does.
    /// </summary>
    private const float SettledSlack = 0.02f;

    /// <summary>A body slower than this (metres and radians a second) is filed among the settled ones.</summary>
    private const float SettlingSpeed = 0.25f;
    private const float SettlingSpin = 1f;

    /// <summary>
    /// The settled set is filed again once more than this share of it left, or waits outside it slow enough to join:
    /// until then each of those costs a filing every step with the moving bodies.
    /// </summary>
    private const int UnsettledShare = 8;

    private readonly GridBuckets _fixed = new();
    private readonly GridBuckets _settled = new();
    private readonly GridBuckets _moving = new();
    private readonly GridBuckets _loose = new();
    private readonly HashSet<BodyLink> _wanderers = [];
    private GridFrame _frame;
    private bool _fixedStale = true;
    private bool _movingStale = true;
    private long _movingStep = -1;
    private int _query;
    private int _settledFiling = 1;
    private int _settledBodies;
    private int _left;

    /// <summary>Rays answered here, rays left to the tree, and shapes tested by the rays answered here.</summary>
    public long GridRays, TreeRays, ShapeTests;

    /// <summary>How many times the fixed geometry, the settled bodies and the moving bodies were filed.</summary>
    public long FixedFilings, SettledFilings, MovingFilings;

    /// <summary>Shapes filed over all filings of the settled and of the moving bodies.</summary>
    public long SettledShapesFiled, MovingShapesFiled;

    /// <summary>
    /// A body's shapes changed, or it left. Fixed geometry is filed again before the next ray, and until then the grid
    /// lets go of everything (a room that went away is not kept alive by it).
    /// </summary>
    public void Changed(BodyLink link)
    {
        if (link.Owner == null)
        {
            if (!link.InWorld)
                _wanderers.Remove(link);
            Forget();
            return;
        }
        // Its settled shapes are no longer its shapes, or no longer in the world: they are passed over from now on.
        Unsettle(link);
        // A body that left has no shapes in the world any more: its filed ones are passed over.
        if (!link.InWorld || _movingStale || _movingStep != world.StepIndex)
            return;
        if (_loose.Count + link.Body.Shapes.Count > MostLoose)
        {
            _movingStale = true;
            _loose.Clear();
            return;
        }
        AddShapes(link, _loose, Slack);
    }

    /// <summary>
    /// Something moved a body's transform. Fixed geometry that moves once may move again (a door, a lift): from now on
    /// it is filed with the bodies after each step, rather than the whole room again each time.
    /// </summary>
    public void Moved(BodyLink link)
    {
        if (link.Owner != null)
            Changed(link);
        // Once among the bodies, it is filed where it went after the step it moved in.
        else if (_wanderers.Add(link))
            Forget();
    }

    /// <summary>
    /// The nearest solid shape the ray meets within <paramref name="distance"/> (the direction of unit length), on the
    /// layers of <paramref name="mask"/>; false when the ray would leave the grid and only the tree can answer.
    /// </summary>
    public bool TryCast(Vector3 origin, Vector3 direction, float distance, int mask, out bool found, out RaycastHit hit)
    {
        found = false;
        hit = default;
        if (_fixedStale)
            FileFixed();
        if (_frame.IsEmpty || !_frame.Contains(origin) || !_frame.Contains(origin + direction * distance))
        {
            TreeRays++;
            return false;
        }
        if (_movingStale || _movingStep != world.StepIndex)
            FileMoving();
        GridRays++;
        if (++_query == int.MaxValue)
        {
            _query = 1;
            _fixed.ClearStamps();
            _settled.ClearStamps();
            _moving.ClearStamps();
        }
        var ray = new Ray(origin, direction, mask, distance);
        for (var i = 0; i < _loose.Count; i++)
            Test(_loose[i], ref ray);
        Walk(ref ray);
        found = ray.Collider != null;
        if (found)
            hit = new RaycastHit(origin + direction * ray.Best, ray.Normal, ray.Best, ray.Collider!);
        return true;
    }

    /// <summary>
    /// Visits the cells along the ray in order (a 3D digital line), testing the shapes filed in each, until the nearest
    /// hit lies within the cells visited: a shape filed only further on cannot be met before it.
    /// </summary>
    private void Walk(ref Ray ray)
    {
        var frame = _frame;
        var local = (ray.Origin - frame.Min) / frame.Cell;
        int x = Cell(local.X, frame.CountX), y = Cell(local.Y, frame.CountY), z = Cell(local.Z, frame.CountZ);
        var d = ray.Direction;
        int stepX = Math.Sign(d.X), stepY = Math.Sign(d.Y), stepZ = Math.Sign(d.Z);
        var nextX = Boundary(local.X, x, d.X, frame.Cell);
        var nextY = Boundary(local.Y, y, d.Y, frame.Cell);
        var nextZ = Boundary(local.Z, z, d.Z, frame.Cell);
        var deltaX = d.X != 0f ? frame.Cell / MathF.Abs(d.X) : float.PositiveInfinity;
        var deltaY = d.Y != 0f ? frame.Cell / MathF.Abs(d.Y) : float.PositiveInfinity;
        var deltaZ = d.Z != 0f ? frame.Cell / MathF.Abs(d.Z) : float.PositiveInfinity;
        while (true)
        {
            var cell = frame.Index(x, y, z);
            TestCell(_fixed, cell, ref ray);
            TestSettledCell(cell, ref ray);
            TestCell(_moving, cell, ref ray);
            var exit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            if (ray.Best <= exit || exit >= ray.Reach)
                return;
            if (nextX == exit)
            {
                x += stepX;
                nextX += deltaX;
            }
            else if (nextY == exit)
            {
                y += stepY;
                nextY += deltaY;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if ((uint)x >= (uint)frame.CountX || (uint)y >= (uint)frame.CountY || (uint)z >= (uint)frame.CountZ)
                return;
        }
    }

    private void TestCell(GridBuckets buckets, int cell, ref Ray ray)
    {
        foreach (var index in buckets.Cell(cell))
            if (!buckets.Seen(index, _query))
                Test(buckets[index], ref ray);
    }

    /// <summary>Like <see cref="TestCell"/>, passing over the shapes of bodies that left the settled set (filed among the moving ones).</summary>
    private void TestSettledCell(int cell, ref Ray ray)
    {
        foreach (var index in _settled.Cell(cell))
        {
            if (_settled.Seen(index, _query))
                continue;
            ref var entry = ref _settled[index];
            if (entry.Shape.RigidBody?.Tag is BodyLink link && IsSettled(link))
                Test(entry, ref ray);
        }
    }

    private void Test(in GridEntry entry, ref Ray ray)
    {
        if (!GridBuckets.Reaches(entry, ray.Origin, ray.InverseDirection, ray.Best))
            return;
        var shape = entry.Shape;
        // A shape taken off its body since it was filed (the body left or was rebuilt) is no longer there.
        if (shape.RigidBody == null || (ray.Mask & (1 << entry.Collider.SceneObject.Layer)) == 0)
            return;
        ShapeTests++;
        var origin = ray.Origin.ToJitter();
        var direction = ray.Direction.ToJitter();
        // Like the tree's rays, a ray ignores the shape it starts in (Jitter gives no normal then).
        if (!shape.RayCast(in origin, in direction, out var normal, out var lambda) || normal == JVector.Zero || lambda >= ray.Best)
            return;
        ray.Best = lambda;
        ray.Normal = normal.ToNumerics();
        ray.Collider = entry.Collider;
    }

    private void FileFixed()
    {
        Forget();
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var link in links)
        {
            if (link.Owner != null || _wanderers.Contains(link))
                continue;
            var start = _fixed.Count;
            AddShapes(link, _fixed, Slack);
            for (var i = start; i < _fixed.Count; i++)
            {
                min = Vector3.Min(min, _fixed[i].Min);
                max = Vector3.Max(max, _fixed[i].Max);
            }
        }
        _fixedStale = false;
        FixedFilings++;
        if (_fixed.Count == 0)
        {
            _frame = default;
            return;
        }
        min -= new Vector3(Margin);
        max += new Vector3(Margin, Margin + Headroom, Margin);
        var size = max - min;
        var cell = MathF.Max(SmallestCell, MathF.Cbrt(size.X * size.Y * size.Z / MostCells) * 1.01f);
        _frame = new GridFrame(min, max, cell);
        _fixed.File(_frame);
        // Nothing is settled yet; the first step's filing decides what is.
        _settled.File(_frame);
    }

    /// <summary>
    /// Files the bodies after a step: those that left the settled set, or were never in it, afresh; the settled set
    /// again only once enough of it left or enough slow bodies wait outside it.
    /// </summary>
    private void FileMoving()
    {
        _moving.Clear();
        _loose.Clear();
        var waiting = 0;
        foreach (var link in links)
            if (link.Owner != null)
                waiting += Sort(link);
        foreach (var link in _wanderers)
            waiting += Sort(link);
        if (_left + waiting > _settledBodies / UnsettledShare)
            FileSettled();
        else
        {
            foreach (var link in links)
                if (link.Owner != null && !IsSettled(link))
                    AddShapes(link, _moving, Slack);
            foreach (var link in _wanderers)
                if (!IsSettled(link))
                    AddShapes(link, _moving, Slack);
        }
        _moving.File(_frame);
        MovingShapesFiled += _moving.Count;
        _movingStep = world.StepIndex;
        _movingStale = false;
        MovingFilings++;
    }

    /// <summary>Takes a settled body that left its bounds out of the settled set; 1 for a slow body outside it.</summary>
    private int Sort(BodyLink link)
    {
        if (IsSettled(link))
        {
            if (StaysInside(link.RayGridMark))
                return 0;
            Unsettle(link);
        }
        return Settles(link) ? 1 : 0;
    }

    /// <summary>Files every slow body among the settled ones, and the rest among the moving ones.</summary>
    private void FileSettled()
    {
        ForgetSettled();
        foreach (var link in links)
            if (link.Owner != null)
                FileBody(link);
        foreach (var link in _wanderers)
            FileBody(link);
        _settled.File(_frame);
        SettledShapesFiled += _settled.Count;
        SettledFilings++;
    }

    private void FileBody(BodyLink link)
    {
        if (!Settles(link))
        {
            AddShapes(link, _moving, Slack);
            return;
        }
        var start = _settled.Count;
        AddShapes(link, _settled, SettledSlack);
        link.RayGridMark = new GridMark { Filing = _settledFiling, Start = start, Count = _settled.Count - start };
        _settledBodies++;
    }

    private bool IsSettled(BodyLink link) => link.RayGridMark.Filing == _settledFiling;

    private void Unsettle(BodyLink link)
    {
        if (!IsSettled(link))
            return;
        link.RayGridMark.Filing = 0;
        _settledBodies--;
        _left++;
    }

    /// <summary>Whether every shape filed for the body still lies within the bounds it was filed with.</summary>
    private bool StaysInside(in GridMark mark)
    {
        for (var i = mark.Start; i < mark.Start + mark.Count; i++)
        {
            ref var entry = ref _settled[i];
            var box = entry.Shape.WorldBoundingBox;
            var min = box.Min.ToNumerics();
            var max = box.Max.ToNumerics();
            // Written so that a body flung to infinity (NaN bounds) counts as gone.
            if (!(min.X >= entry.Min.X && min.Y >= entry.Min.Y && min.Z >= entry.Min.Z
                  && max.X <= entry.Max.X && max.Y <= entry.Max.Y && max.Z <= entry.Max.Z))
                return false;
        }
        return true;
    }

    /// <summary>A body at rest, or moving so slowly that it stays within its settled bounds for a while.</summary>
    private static bool Settles(BodyLink link)
    {
        var body = link.Body;
        if (!body.IsActive)
            return true;
        var velocity = body.Velocity.ToNumerics();
        var spin = body.AngularVelocity.ToNumerics();
        return velocity.LengthSquared() < SettlingSpeed * SettlingSpeed && spin.LengthSquared() < SettlingSpin * SettlingSpin;
    }

    /// <summary>Lets go of every filed shape; the next ray files the world again.</summary>
    private void Forget()
    {
        _fixed.Clear();
        ForgetSettled();
        _moving.Clear();
        _loose.Clear();
        _fixedStale = true;
        _movingStale = true;
    }

    /// <summary>Empties the settled set; every body's mark belongs to an older filing from now on.</summary>
    private void ForgetSettled()
    {
        _settled.Clear();
        _settledFiling++;
        _settledBodies = 0;
        _left = 0;
    }

    private static void AddShapes(BodyLink link, GridBuckets buckets, float slack)
    {
        foreach (var collider in link.Colliders)
            if (!collider.IsTrigger)
                foreach (var shape in collider.Shapes)
                    if (TryEntry(shape, collider, slack, out var entry))
                        buckets.Add(entry);
    }

    private static bool TryEntry(Jitter2.Collision.Shapes.RigidBodyShape shape, Collider collider, float slack, out GridEntry entry)
    {
        var box = shape.WorldBoundingBox;
        entry = new GridEntry
        {
            Shape = shape,
            Collider = collider,
            Min = box.Min.ToNumerics() - new Vector3(slack),
            Max = box.Max.ToNumerics() + new Vector3(slack),
        };
        // A body flung to infinity has no place in any cell.
        return shape.RigidBody != null && float.IsFinite(entry.Min.X + entry.Min.Y + entry.Min.Z + entry.Max.X + entry.Max.Y + entry.Max.Z);
    }

    private static int Cell(float at, int count) => Math.Clamp((int)at, 0, count - 1);

    /// <summary>How far along the ray it leaves the cell it is in across one axis.</summary>
    private static float Boundary(float local, int cell, float direction, float size) =>
        direction > 0f ? (cell + 1 - local) * size / direction
        : direction < 0f ? (local - cell) * size / -direction
        : float.PositiveInfinity;

    /// <summary>A ray on its way through the grid and the nearest hit so far.</summary>
    private struct Ray(Vector3 origin, Vector3 direction, int mask, float reach)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Direction = direction;
        // A direction straight along an axis would make the box test divide nothing by nothing.
        public readonly Vector3 InverseDirection = Vector3.One / Vector3.Max(Vector3.Abs(direction), new Vector3(1e-20f)) * Sign(direction);
        public readonly int Mask = mask;
        public readonly float Reach = reach;
        public float Best = reach;
        public Vector3 Normal;
        public Collider? Collider;

        private static Vector3 Sign(Vector3 v) => new(v.X < 0f ? -1f : 1f, v.Y < 0f ? -1f : 1f, v.Z < 0f ? -1f : 1f);
    }
}
