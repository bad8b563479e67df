using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// A convex hull of a few corners (a glass shard's slab, a small broken piece), given by its surface's triangles.
/// It finds the farthest corner by trying each, which for a few dozen corners is as quick as Jitter's hull walking
/// from corner to neighbour; but Jitter's hull builds its tables of neighbours for every new hull, several
/// kilobytes for each shard, where this keeps its corners and triangles, a few hundred bytes. Mass, inertia and
/// bounds are Jitter's hull's, exactly.
/// </summary>
internal sealed class SmallHullShape : RigidBodyShape
{
    /// <summary>Hulls of at most this many distinct corners are made this way.</summary>
    public const int MaximumCorners = 32;

    // The tetrahedron's inertia at unit density, as Jitter's hull takes it.
    private static readonly JSymmetricMatrix UnitTetrahedron = new(1f / 60f, 1f / 120f, 1f / 120f, 1f / 60f, 1f / 120f, 1f / 60f);

    private readonly JVector[] _corners;
    private readonly byte[] _triangles;
    private readonly JVector _middle;
    private JVector _offset;
    private JSymmetricMatrix _inertia;
    private JVector _centre;
    private float _mass;
    private JBoundingBox _box;

    private SmallHullShape(JVector[] corners, byte[] triangles)
    {
        _corners = corners;
        _triangles = triangles;
        foreach (var corner in corners)
            _middle += corner;
        _middle *= 1f / corners.Length;
        MeasureMass();
        MeasureBox();
        UpdateWorldBoundingBox();
    }

    private SmallHullShape(SmallHullShape original)
    {
        _corners = original._corners;
        _triangles = original._triangles;
        _middle = original._middle;
        _offset = original._offset;
        (_inertia, _centre, _mass, _box) = (original._inertia, original._centre, original._mass, original._box);
        UpdateWorldBoundingBox();
    }

    /// <summary>
    /// The hull whose surface is <paramref name="triangles"/>, or null when they have more than
    /// <see cref="MaximumCorners"/> distinct corners or enclose no volume.
    /// </summary>
    public static SmallHullShape? TryCreate(ReadOnlySpan<JTriangle> triangles)
    {
        Span<JVector> found = stackalloc JVector[MaximumCorners];
        var count = 0;
        var corners = new byte[triangles.Length * 3];
        for (var t = 0; t < triangles.Length; t++)
            for (var k = 0; k < 3; k++)
            {
                var p = k == 0 ? triangles[t].V0 : k == 1 ? triangles[t].V1 : triangles[t].V2;
                var index = found[..count].IndexOf(p);
                if (index < 0)
                {
                    if (count == MaximumCorners)
                        return null;
                    index = count;
                    found[count++] = p;
                }
                corners[3 * t + k] = (byte)index;
            }
        if (count < 4)
            return null;
        var hull = new SmallHullShape(found[..count].ToArray(), corners);
        return float.IsFinite(hull._mass) && hull._mass > 1e-12f ? hull : null;
    }

    /// <summary>A hull of the same corners, sharing them.</summary>
    public SmallHullShape Clone() => new(this);

    /// <summary>
    /// How far the corners are moved in the body's frame, as a body's centre of mass moves them; the hull moves
    /// itself, where any other shape is wrapped in one more shape for it.
    /// </summary>
    public JVector Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MeasureMass();
            MeasureBox();
            UpdateWorldBoundingBox();
        }
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var corners = _corners;
        var best = 0;
        var farthest = JVector.Dot(corners[0], direction);
        for (var i = 1; i < corners.Length; i++)
        {
            var reach = JVector.Dot(corners[i], direction);
            if (reach > farthest)
                (best, farthest) = (i, reach);
        }
        result = corners[best] + _offset;
    }

    public override void GetCenter(out JVector point) => point = _centre;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = _inertia;
        com = _centre;
        mass = _mass;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var half = 0.5f * (_box.Max - _box.Min);
        var middle = 0.5f * (_box.Max + _box.Min);
        JMatrix.Absolute(JMatrix.CreateFromQuaternion(orientation), out var turn);
        JVector.Transform(half, turn, out var reach);
        JVector.Transform(middle, orientation, out var centre);
        box.Min = position + centre - reach;
        box.Max = position + centre + reach;
    }

    protected override void DebugDrawLocal<TSink>(ref TSink triangleSink, in DebugDrawSettings settings)
    {
        for (var t = 0; t < _triangles.Length; t += 3)
        {
            var (a, b, c) = Outward(t);
            triangleSink.Add(new JTriangle(a, b, c));
        }
    }

    /// <summary>Triangle <paramref name="t"/> (its first index) wound to face away from the corners' middle.</summary>
    private (JVector A, JVector B, JVector C) Outward(int t)
    {
        var a = _corners[_triangles[t]] + _offset;
        var b = _corners[_triangles[t + 1]] + _offset;
        var c = _corners[_triangles[t + 2]] + _offset;
        return JVector.Dot((b - a) % (c - a), a - _offset - _middle) < 0f ? (b, a, c) : (a, b, c);
    }

    /// <summary>Sums the tetrahedra from the origin to each triangle, as Jitter's hull does.</summary>
    private void MeasureMass()
    {
        var inertia = JSymmetricMatrix.Zero;
        var centre = JVector.Zero;
        var mass = 0f;
        for (var t = 0; t < _triangles.Length; t += 3)
        {
            var (a, b, c) = Outward(t);
            var transform = new JMatrix(a.X, b.X, c.X, a.Y, b.Y, c.Y, a.Z, b.Z, c.Z);
            var determinant = transform.Determinant();
            inertia += JSymmetricMatrix.Transform(UnitTetrahedron, transform) * determinant;
            var volume = determinant / 6f;
            centre += volume * (0.25f * (a + b + c));
            mass += volume;
        }
        _inertia = JSymmetricMatrix.Identity * inertia.Trace() - inertia;
        _centre = centre * (1f / mass);
        _mass = mass;
    }

    private void MeasureBox()
    {
        var min = _corners[0];
        var max = _corners[0];
        foreach (var corner in _corners)
        {
            min = JVector.Min(min, corner);
            max = JVector.Max(max, corner);
        }
        _box = new JBoundingBox(min + _offset, max + _offset);
    }
}
