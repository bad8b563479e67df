using System.Numerics;

namespace Havocbox.Platform.Physics;

/// <summary>
/// Few points whose convex hull stands in for a many-cornered one as a moving collider: the farthest point along
/// each of 26 fixed directions (the axes, the edge and the corner diagonals of a cube). The hull of those keeps the
/// points' box exactly and their reach along every diagonal, so a piece rests on its true extent, and the narrow
/// phase, which tries every point for the farthest, tries at most 26.
/// </summary>
internal static class HullReduction
{
    public const int MostPoints = 26;

    private static readonly Vector3[] Directions = MakeDirections();

    /// <summary>
    /// Writes into <paramref name="kept"/> (room for <see cref="MostPoints"/>) the points of <paramref name="points"/>
    /// the collider keeps, each once, and returns how many.
    /// </summary>
    public static int Reduce(ReadOnlySpan<Vector3> points, Span<Vector3> kept)
    {
        var count = 0;
        foreach (var direction in Directions)
        {
            var farthest = points[0];
            var reach = Vector3.Dot(farthest, direction);
            foreach (var point in points)
            {
                var along = Vector3.Dot(point, direction);
                if (along > reach)
                    (farthest, reach) = (point, along);
            }
            if (!kept[..count].Contains(farthest))
                kept[count++] = farthest;
        }
        return count;
    }

    private static Vector3[] MakeDirections()
    {
        var directions = new List<Vector3>(MostPoints);
        for (var x = -1; x <= 1; x++)
            for (var y = -1; y <= 1; y++)
                for (var z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0)
                        directions.Add(Vector3.Normalize(new Vector3(x, y, z)));
        return [.. directions];
    }
}
