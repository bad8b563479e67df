/*
 * Checks that HullReduction.Reduce thins a point cloud without inventing points, shrinking its
 * bounding box or losing much of its volume. Prism makes the clouds, and Bounds and Volume measure
 * them before and after the reduction.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Tests.Physics;

public sealed class HullReductionTests
{
    /// <summary>
    /// The last value is the least share of the volume that must remain. The box has only 8 points
    /// and must keep its full volume, while the 32-sided cylinder starts with 64.
    /// </summary>
    public static TheoryData<string, Vector3[], float> PointSets => new()
    {
        { "a 32-sided cylinder", Prism(32, 0.05f, 0.05f, 0.2f), 0.88f },
        { "a 24-sided cone cut short", Prism(24, 0.06f, 0.02f, 0.1f), 0.85f },
        { "a long thin 20-sided rod", Prism(20, 0.01f, 0.01f, 0.8f), 0.85f },
        { "a box, every corner kept", Prism(4, 0.3f, 0.3f, 0.05f), 1f },
    };

    [Theory]
    [MemberData(nameof(PointSets))]
    public void The_points_kept_are_few_of_the_originals_with_the_same_box_and_most_of_the_volume(string name, Vector3[] points, float leastShare)
    {
        Span<Vector3> kept = stackalloc Vector3[HullReduction.MostPoints];
        var count = HullReduction.Reduce(points, kept);
        // Only the first count entries were written, so the rest of the buffer is cut off before
        // anything is measured.
        kept = kept[..count];

        // Four is the fewest points that can enclose a volume.
        Assert.InRange(count, 4, HullReduction.MostPoints);
        foreach (var point in kept)
            Assert.True(points.Contains(point), $"{name}: {point} is not one of the points");
        // Exact equality works because the kept points are unchanged originals: the box matches
        // only if the extreme points survive.
        Assert.Equal(Bounds(points), Bounds(kept));
        var share = Volume(kept) / Volume(points);
        // The hull of a subset cannot be larger than the whole hull, so the margin above 1 is for
        // rounding alone.
        Assert.True(share >= leastShare && share <= 1.0001f, $"{name}: the kept points hold {share:P1} of the volume");
    }

    private static Vector3[] Prism(int sides, float bottomRadius, float topRadius, float height)
    {
        var points = new Vector3[2 * sides];
        for (var i = 0; i < sides; i++)
        {
            // Turned off the axes, as a piece lies whichever way it was cut.
            var angle = MathF.Tau * i / sides + 0.3f;
            // Bottom points take the even places and top points the odd ones, so side 1 fills
            // places 2 and 3.
            points[2 * i] = new Vector3(MathF.Cos(angle) * bottomRadius, 0f, MathF.Sin(angle) * bottomRadius);
            points[2 * i + 1] = new Vector3(MathF.Cos(angle) * topRadius, height, MathF.Sin(angle) * topRadius);
        }
        return points;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(ReadOnlySpan<Vector3> points)
    {
        // Starts from the first point, so the span must not be empty.
        var (min, max) = (points[0], points[0]);
        foreach (var point in points)
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        return (min, max);
    }

    private static float Volume(ReadOnlySpan<Vector3> points)
    {
        var vertices = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
            vertices[i] = new JVector(points[i].X, points[i].Y, points[i].Z);
        // Uses the mass Jitter computes for the convex hull of the points. Only the ratio of two
        // such masses is used, so the density cancels out.
        new PointCloudShape(vertices).CalculateMassInertia(out _, out _, out var mass);
        return mass;
    }
}
