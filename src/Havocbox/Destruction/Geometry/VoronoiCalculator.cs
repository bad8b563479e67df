using System.Numerics;

/// <summary>
/// The Voronoi diagram of a set of sites as the dual of their Delaunay triangulation: a site's cell is bounded by
/// the circumcentres of the triangles around it, closed by two rays when the site lies on the hull. A calculator
/// reuses its diagram and working lists, so the diagram it returns is valid until its next call.
/// </summary>
public sealed class VoronoiCalculator
{
    private readonly DelaunayCalculator _delaunay = new();
    private readonly VoronoiDiagram _diagram = new();

    // The fan round one site: for each neighbour, the neighbour after it counter-clockwise and the triangle between.
    private int[] _next = [];
    private int[] _triangleAfter = [];
    private bool[] _hasPrevious = [];
    private readonly List<int> _order = [];

    public VoronoiDiagram CalculateDiagram(IReadOnlyList<Vector2> inputVertices)
    {
        var d = _diagram;
        d.Clear();
        var n = inputVertices.Count;
        for (var i = 0; i < n; i++)
            d.Sites.Add(inputVertices[i]);
        _delaunay.CalculateTriangulation(inputVertices, d.Triangulation);
        var triangles = d.Triangulation.Triangles;
        for (var t = 0; t + 2 < triangles.Count; t += 3)
            d.Vertices.Add(Circumcentre(d.Sites[triangles[t]], d.Sites[triangles[t + 1]], d.Sites[triangles[t + 2]]));
        EnsureCapacity(n);
        var collinear = triangles.Count == 0 && n >= 2;
        for (var s = 0; s < n; s++)
        {
            d.FirstEdgeBySite.Add(d.Edges.Count);
            var original = FirstEqual(s);
            if (original != s)
                EmptyCell(s);
            else if (collinear)
                LineCell(s);
            else if (triangles.Count > 0)
                FanCell(s);
        }
        return d;
    }

    private int FirstEqual(int s)
    {
        var sites = _diagram.Sites;
        for (var i = 0; i < s; i++)
            if (sites[i] == sites[s])
                return i;
        return s;
    }

    /// <summary>The cell of a site seen before: it is all the earlier site's, so this one is the line through it, which holds no area.</summary>
    private void EmptyCell(int s)
    {
        var d = _diagram;
        var v = d.Vertices.Count;
        d.Vertices.Add(d.Sites[s]);
        d.Edges.Add(new VoronoiDiagram.Edge(VoronoiDiagram.EdgeType.RayCCW, s, v, -1, Vector2.UnitX));
        d.Edges.Add(new VoronoiDiagram.Edge(VoronoiDiagram.EdgeType.RayCCW, s, v, -1, -Vector2.UnitX));
    }

    /// <summary>Sites on one line: a site's cell is the strip between the bisectors with its nearest neighbours on either side.</summary>
    private void LineCell(int s)
    {
        var d = _diagram;
        var site = d.Sites[s];
        var along = Vector2.Zero;
        for (var i = 0; i < d.Sites.Count && along == Vector2.Zero; i++)
            if (d.Sites[i] != site)
                along = Vector2.Normalize(d.Sites[i] - site);
        if (along == Vector2.Zero)
            return;
        float before = float.NegativeInfinity, after = float.PositiveInfinity;
        foreach (var other in d.Sites)
        {
            var t = Vector2.Dot(other - site, along);
            if (t < 0 && t > before)
                before = t;
            else if (t > 0 && t < after)
                after = t;
        }
        var across = new Vector2(-along.Y, along.X);
        if (after < float.PositiveInfinity)
            AddLine(s, site + along * (after / 2f), -across);
        if (before > float.NegativeInfinity)
            AddLine(s, site + along * (before / 2f), across);
    }

    private void AddLine(int s, Vector2 point, Vector2 direction)
    {
        var d = _diagram;
        d.Vertices.Add(point);
        d.Edges.Add(new VoronoiDiagram.Edge(VoronoiDiagram.EdgeType.Line, s, d.Vertices.Count - 1, -1, direction));
    }

    /// <summary>The cell of a site in the triangulation: circumcentres in counter-clockwise order round it.</summary>
    private void FanCell(int s)
    {
        var d = _diagram;
        var triangles = d.Triangulation.Triangles;
        var n = d.Sites.Count;
        Array.Fill(_next, -1, 0, n);
        Array.Fill(_hasPrevious, false, 0, n);
        var any = -1;
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a, b;
            if (triangles[t] == s) (a, b) = (triangles[t + 1], triangles[t + 2]);
            else if (triangles[t + 1] == s) (a, b) = (triangles[t + 2], triangles[t]);
            else if (triangles[t + 2] == s) (a, b) = (triangles[t], triangles[t + 1]);
            else continue;
            _next[a] = b;
            _triangleAfter[a] = t / 3;
            _hasPrevious[b] = true;
            any = a;
        }
        if (any < 0)
            return;
        var start = any;
        for (var i = 0; i < n; i++)
            if (_next[i] >= 0 && !_hasPrevious[i])
            {
                start = i;
                break;
            }
        var open = !_hasPrevious[start];
        _order.Clear();
        var current = start;
        while (_next[current] >= 0 && _order.Count < n)
        {
            _order.Add(_triangleAfter[current]);
            current = _next[current];
            if (current == start)
                break;
        }
        var site = d.Sites[s];
        if (open)
        {
            var inbound = d.Sites[start] - site;
            d.Edges.Add(new VoronoiDiagram.Edge(VoronoiDiagram.EdgeType.RayCW, s, _order[0], -1, Vector2.Normalize(new Vector2(inbound.Y, -inbound.X))));
        }
        var segments = open ? _order.Count - 1 : _order.Count;
        for (var i = 0; i < segments; i++)
            d.Edges.Add(new VoronoiDiagram.Edge(VoronoiDiagram.EdgeType.Segment, s, _order[i], _order[(i + 1) % _order.Count], Vector2.Zero));
        if (open)
        {
            var outbound = d.Sites[current] - site;
            d.Edges.Add(new VoronoiDiagram.Edge(VoronoiDiagram.EdgeType.RayCCW, s, _order[^1], -1, Vector2.Normalize(new Vector2(-outbound.Y, outbound.X))));
        }
    }

    private void EnsureCapacity(int n)
    {
        if (_next.Length >= n)
            return;
        _next = new int[n];
        _triangleAfter = new int[n];
        _hasPrevious = new bool[n];
    }

    private static Vector2 Circumcentre(Vector2 a, Vector2 b, Vector2 c)
    {
        double bx = b.X - a.X, by = b.Y - a.Y, cx = c.X - a.X, cy = c.Y - a.Y;
        var d = 2 * (bx * cy - by * cx);
        var b2 = bx * bx + by * by;
        var c2 = cx * cx + cy * cy;
        return new Vector2((float)(a.X + (cy * b2 - by * c2) / d), (float)(a.Y + (bx * c2 - cx * b2) / d));
    }
}
