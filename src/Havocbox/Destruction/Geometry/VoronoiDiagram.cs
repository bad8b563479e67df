using System.Numerics;

/// <summary>
/// The Voronoi diagram of a set of sites: each site's cell is a run of directed edges with the cell on their left,
/// in <see cref="Edges"/> from <see cref="FirstEdgeBySite"/>[s] up to the next site's first edge.
/// </summary>
public sealed class VoronoiDiagram
{
    public enum EdgeType
    {
        /// <summary>An infinite line: only when every site lies on one line.</summary>
        Line = 0,

        /// <summary>From <see cref="Edge.Vert0"/> along <see cref="Edge.Direction"/>, the cell on its left.</summary>
        RayCCW = 1,

        /// <summary>From <see cref="Edge.Vert0"/> along <see cref="Edge.Direction"/>, the cell on its right.</summary>
        RayCW = 2,

        /// <summary>From <see cref="Edge.Vert0"/> to <see cref="Edge.Vert1"/>.</summary>
        Segment = 3,
    }

    public readonly record struct Edge(EdgeType Type, int Site, int Vert0, int Vert1, Vector2 Direction);

    public DelaunayTriangulation Triangulation { get; } = new();

    public List<Vector2> Sites { get; } = [];

    public List<Vector2> Vertices { get; } = [];

    public List<Edge> Edges { get; } = [];

    public List<int> FirstEdgeBySite { get; } = [];

    /// <summary>The range of <see cref="Edges"/> that bounds the cell of <paramref name="site"/>.</summary>
    public (int First, int End) EdgesOf(int site) =>
        (FirstEdgeBySite[site], site + 1 < FirstEdgeBySite.Count ? FirstEdgeBySite[site + 1] : Edges.Count);

    internal void Clear()
    {
        Triangulation.Clear();
        Sites.Clear();
        Vertices.Clear();
        Edges.Clear();
        FirstEdgeBySite.Clear();
    }
}
