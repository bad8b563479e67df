using System.Numerics;

/// <summary>
/// Cuts a convex polygon down to one Voronoi cell, one half-plane per edge of the cell (Sutherland–Hodgman). The two
/// working lists swap after each edge and live as long as the clipper, so one clipper serves every site of a break.
/// </summary>
public sealed class VoronoiClipper
{
    private List<Vector2> pointsIn = [];
    private List<Vector2> pointsOut = [];

    /// <summary>The part of <paramref name="polygon"/> inside the cell of <paramref name="site"/>, written to <paramref name="clipped"/>.</summary>
    public void ClipSite(VoronoiDiagram diag, IReadOnlyList<Vector2> polygon, int site, ref List<Vector2>? clipped)
    {
        pointsIn.Clear();
        for (var i = 0; i < polygon.Count; i++)
            pointsIn.Add(polygon[i]);
        var (first, end) = diag.EdgesOf(site);
        for (var e = first; e < end && pointsIn.Count > 0; e++)
        {
            var edge = diag.Edges[e];
            var pe = diag.Vertices[edge.Vert0];
            var de = edge.Type switch
            {
                VoronoiDiagram.EdgeType.RayCCW => edge.Direction,
                VoronoiDiagram.EdgeType.RayCW => -edge.Direction,
                VoronoiDiagram.EdgeType.Segment => diag.Vertices[edge.Vert1] - pe,
                _ => throw new NotSupportedException("Haven't implemented voronoi halfplanes yet"),
            };
            var unit = de.LengthSquared() > 0f ? Vector2.Normalize(de) : de;
            pointsOut.Clear();
            for (var i = 0; i < pointsIn.Count; i++)
            {
                var p0 = pointsIn[i];
                var p1 = pointsIn[(i + 1) % pointsIn.Count];
                var in0 = Geom.ToTheLeft(p0, pe, pe + de);
                var in1 = Geom.ToTheLeft(p1, pe, pe + de);
                if (in0 && in1)
                    pointsOut.Add(p1);
                else if (in0)
                    pointsOut.Add(Crossing(pe, unit, p0, p1));
                else if (in1)
                {
                    pointsOut.Add(Crossing(pe, unit, p0, p1));
                    pointsOut.Add(p1);
                }
            }
            (pointsIn, pointsOut) = (pointsOut, pointsIn);
        }
        if (clipped == null)
            clipped = [];
        else
            clipped.Clear();
        clipped.AddRange(pointsIn);
    }

    private static Vector2 Crossing(Vector2 pe, Vector2 unit, Vector2 p0, Vector2 p1) =>
        Geom.LineLineIntersection(pe, unit, p0, Vector2.Normalize(p1 - p0));
}
