using System.Numerics;

/// <summary>A triangulation of points: the points and three indices into them per counter-clockwise triangle.</summary>
public sealed class DelaunayTriangulation
{
    public List<Vector2> Vertices { get; } = [];

    public List<int> Triangles { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Triangles.Clear();
    }

    /// <summary>Whether no point lies strictly inside any triangle's circumcircle.</summary>
    public bool Verify()
    {
        try
        {
            for (var t = 0; t + 2 < Triangles.Count; t += 3)
            {
                var c0 = Vertices[Triangles[t]];
                var c1 = Vertices[Triangles[t + 1]];
                var c2 = Vertices[Triangles[t + 2]];
                foreach (var p in Vertices)
                    if (Geom.InsideCircumcircle(p, c0, c1, c2))
                        return false;
            }
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }
}
