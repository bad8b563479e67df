using System.Numerics;

/// <summary>
/// Delaunay triangulations by incremental insertion (Bowyer–Watson): each point removes the triangles whose
/// circumcircle holds it and fans the hole's rim to itself. Works in double precision inside a triangle far larger
/// than the points, and keeps its working lists from call to call so a fracture allocates nothing here.
/// </summary>
public sealed class DelaunayCalculator
{
    // How far out the enclosing triangle's corners lie, in extents of the points: far enough that no triangle
    // of the points' own hull has one of them in its circumcircle short of almost collinear hull points.
    private const double EnclosingScale = 1e4;

    private readonly List<(double X, double Y)> _points = [];
    private readonly List<(int A, int B, int C)> _triangles = [];
    private readonly List<(int A, int B)> _rim = [];
    private readonly List<int> _doomed = [];

    /// <summary>
    /// Triangulates <paramref name="points"/> into <paramref name="result"/>, whose vertices become the points. Points
    /// equal to an earlier one are left out of every triangle; collinear points make no triangles.
    /// </summary>
    public void CalculateTriangulation(IReadOnlyList<Vector2> points, DelaunayTriangulation result)
    {
        result.Clear();
        _points.Clear();
        _triangles.Clear();
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            result.Vertices.Add(points[i]);
            _points.Add((points[i].X, points[i].Y));
        }
        if (n < 3)
            return;
        Enclose();
        for (var i = 0; i < n; i++)
            if (!RepeatsEarlier(i))
                Insert(i);
        foreach (var (a, b, c) in _triangles)
        {
            if (a >= n || b >= n || c >= n)
                continue;
            result.Triangles.Add(a);
            result.Triangles.Add(b);
            result.Triangles.Add(c);
        }
    }

    private bool RepeatsEarlier(int i)
    {
        for (var j = 0; j < i; j++)
            if (_points[j] == _points[i])
                return true;
        return false;
    }

    private void Enclose()
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var (x, y) in _points)
        {
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        var extent = Math.Max(Math.Max(maxX - minX, maxY - minY), 1e-3) * EnclosingScale;
        var cx = (minX + maxX) / 2;
        var cy = (minY + maxY) / 2;
        var first = _points.Count;
        _points.Add((cx - 2 * extent, cy - extent));
        _points.Add((cx + 2 * extent, cy - extent));
        _points.Add((cx, cy + 2 * extent));
        _triangles.Add((first, first + 1, first + 2));
    }

    private void Insert(int p)
    {
        _doomed.Clear();
        _rim.Clear();
        for (var t = 0; t < _triangles.Count; t++)
            if (InCircle(_triangles[t], p))
                _doomed.Add(t);
        // The rim of the hole: edges of doomed triangles that no other doomed triangle shares.
        foreach (var t in _doomed)
        {
            var (a, b, c) = _triangles[t];
            AddRimEdge(a, b);
            AddRimEdge(b, c);
            AddRimEdge(c, a);
        }
        for (var i = _doomed.Count - 1; i >= 0; i--)
        {
            var t = _doomed[i];
            _triangles[t] = _triangles[^1];
            _triangles.RemoveAt(_triangles.Count - 1);
        }
        foreach (var (a, b) in _rim)
            if (Orientation(a, b, p) > 0)
                _triangles.Add((a, b, p));
    }

    private void AddRimEdge(int a, int b)
    {
        for (var i = 0; i < _rim.Count; i++)
            if (_rim[i] == (b, a))
            {
                _rim.RemoveAt(i);
                return;
            }
        _rim.Add((a, b));
    }

    private double Orientation(int a, int b, int c)
    {
        var (ax, ay) = _points[a];
        var (bx, by) = _points[b];
        var (cx, cy) = _points[c];
        return (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
    }

    /// <summary>Whether point <paramref name="p"/> lies strictly inside the circumcircle of a counter-clockwise triangle.</summary>
    private bool InCircle((int A, int B, int C) t, int p)
    {
        var (px, py) = _points[p];
        var (ax, ay) = _points[t.A];
        var (bx, by) = _points[t.B];
        var (cx, cy) = _points[t.C];
        ax -= px; ay -= py; bx -= px; by -= py; cx -= px; cy -= py;
        var det = (ax * ax + ay * ay) * (bx * cy - by * cx)
                  - (bx * bx + by * by) * (ax * cy - ay * cx)
                  + (cx * cx + cy * cy) * (ax * by - ay * bx);
        return det > 0;
    }
}
