/*
 * Holds SmallHullShape to the results of Jitter's ConvexHullShape for the same triangles. Prism
 * makes closed slabs, and Same compares mass, centre, inertia, support points and bounding box,
 * first in place and then with an offset. Close does the component comparisons for Same. A second
 * test checks that TryCreate returns null for hulls with too many corners or no volume.
 */
using Havocbox.Platform.Physics.Jitter;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Tests.Physics;

public sealed class SmallHullShapeTests
{
    /// <summary>
    /// The number is the corners of the polygon, so the hull has twice as many: 10, 18, 8 and 6. It
    /// also seeds the random directions.
    /// </summary>
    public static TheoryData<string, int> Hulls => new()
    {
        { "shard", 5 },
        { "shard", 9 },
        { "box", 4 },
        { "wedge", 3 },
    };

    [Theory]
    [MemberData(nameof(Hulls))]
    public void A_small_hull_weighs_turns_reaches_and_bounds_as_Jitters_hull_of_the_same_triangles_moved_or_not(string kind, int sides)
    {
        var triangles = Prism(kind, sides);
        var jitter = new ConvexHullShape(triangles);
        var small = SmallHullShape.TryCreate(triangles);
        Assert.NotNull(small);
        Same(jitter, small, sides);

        var offset = new JVector(-0.3f, 0.15f, 0.05f);
        // Set after the first comparison, so the shape must bring its mass data and bounds up to
        // date. Jitter's hull gets the same shift from a TransformedShape around it.
        small.Offset = offset;
        Same(new TransformedShape(jitter, offset), small, sides);
    }

    private static void Same(RigidBodyShape expected, RigidBodyShape actual, int seed)
    {
        expected.CalculateMassInertia(out var expectedInertia, out var expectedCentre, out var expectedMass);
        actual.CalculateMassInertia(out var inertia, out var centre, out var mass);
        Assert.Equal(expectedMass, mass, expectedMass * 1e-4f);
        Close(expectedCentre, centre);
        // Scaled to the inertia itself, because a thin shard's is so small that a fixed tolerance
        // could let a wrong value pass.
        var within = Math.Abs(expectedInertia.M11) * 1e-3f;
        Close(new JVector(expectedInertia.M11, expectedInertia.M22, expectedInertia.M33), new JVector(inertia.M11, inertia.M22, inertia.M33), within);
        // An inertia matrix is symmetric, so these three entries cover all six off the diagonal.
        Close(new JVector(expectedInertia.M12, expectedInertia.M13, expectedInertia.M23), new JVector(inertia.M12, inertia.M13, inertia.M23), within);

        // A fixed seed gives the same 50 directions on every run, so a failure can be repeated.
        var random = new Random(seed);
        for (var i = 0; i < 50; i++)
        {
            var direction = new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            expected.SupportMap(direction, out var far);
            actual.SupportMap(direction, out var reached);
            // Compares how far the shapes reach along the direction, not the points, since two
            // corners may tie and either is a right answer.
            Assert.Equal(JVector.Dot(far, direction), JVector.Dot(reached, direction), 1e-5f);
        }
        var turn = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f) * JMatrix.CreateRotationX(0.3f));
        expected.CalculateBoundingBox(turn, new JVector(1f, 2f, 3f), out var expectedBox);
        actual.CalculateBoundingBox(turn, new JVector(1f, 2f, 3f), out var box);
        Close(expectedBox.Min, box.Min);
        Close(expectedBox.Max, box.Max);
    }

    [Fact]
    public void A_hull_of_many_corners_or_of_no_volume_is_left_to_Jitters_hull()
    {
        // This many sides give twice as many corners, which is over the limit.
        Assert.Null(SmallHullShape.TryCreate(Prism("shard", SmallHullShape.MaximumCorners)));
        // Two triangles that make a unit square in the plane z = 0, and so enclose nothing.
        JTriangle[] flat = [new(JVector.Zero, JVector.UnitX, JVector.UnitY), new(JVector.UnitX, new JVector(1f, 1f, 0f), JVector.UnitY)];
        Assert.Null(SmallHullShape.TryCreate(flat));
    }

    private static void Close(JVector expected, JVector actual, float within = 1e-4f)
    {
        Assert.Equal(expected.X, actual.X, within);
        Assert.Equal(expected.Y, actual.Y, within);
        Assert.Equal(expected.Z, actual.Z, within);
    }

    /// <summary>A slab of a polygon of <paramref name="sides"/> corners, as a broken pane's shard is made: caps fanned from the first corner, two triangles a side.</summary>
    private static JTriangle[] Prism(string kind, int sides)
    {
        var corners = new JVector[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = i * 2f * MathF.PI / sides;
            // The shard is an oval whose corners are shifted by 0.02 more each time, which makes
            // it lopsided; the others are regular, on a circle of 0.5.
            corners[i] = kind switch
            {
                "shard" => new JVector(0.3f * MathF.Cos(angle) + 0.02f * i, 0.2f * MathF.Sin(angle), 0f),
                _ => new JVector(0.5f * MathF.Cos(angle), 0.5f * MathF.Sin(angle), 0f),
            };
        }
        // Half the thickness, as the caps lie this far above and below the middle: a shard is
        // 0.012 thick, the others 1.
        var depth = kind == "shard" ? 0.006f : 0.5f;
        // Keeps the hull off the origin, so a mistake in the centre of mass or in moving the
        // inertia shows.
        var offset = new JVector(0.4f, -0.1f, 0.2f);
        var top = new JVector(0f, 0f, depth);
        var triangles = new List<JTriangle>();
        for (var i = 2; i < sides; i++)
        {
            triangles.Add(new JTriangle(corners[0] + top + offset, corners[i - 1] + top + offset, corners[i] + top + offset));
            // The last two corners are swapped against the upper cap, so that both caps face
            // outwards.
            triangles.Add(new JTriangle(corners[0] - top + offset, corners[i] - top + offset, corners[i - 1] - top + offset));
        }
        for (var i = 0; i < sides; i++)
        {
            // The remainder joins the last corner to the first and so closes the wall. Five sides
            // give 6 cap and 10 wall triangles.
            var (p, q) = (corners[i] + offset, corners[(i + 1) % sides] + offset);
            triangles.Add(new JTriangle(p + top, p - top, q - top));
            triangles.Add(new JTriangle(p + top, q - top, q + top));
        }
        return [.. triangles];
    }
}
