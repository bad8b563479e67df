using System.Drawing;
using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// The 2D layer drawn over the 3D view each frame: the interface toolkit writes triangles into it after the late
/// updates, and the renderer draws them in order. Buffers are kept between frames, so a steady interface allocates
/// nothing.
/// </summary>
public sealed class ScreenOverlay : EngineSystem
{
    private OverlayVertex[] _vertices = new OverlayVertex[4096];
    private ushort[] _indices = new ushort[6144];
    private readonly List<OverlayBatch> _batches = [];
    private int _vertexCount;
    private int _indexCount;
    private Rectangle? _clip;

    public ReadOnlySpan<OverlayVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);
    public IReadOnlyList<OverlayBatch> Batches => _batches;

    /// <summary>Empties the overlay; the writer calls it once per frame before drawing.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _batches.Clear();
        _clip = null;
    }

    /// <summary>Clips what follows to a screen rectangle (null for none).</summary>
    public void SetClip(Rectangle? clip) => _clip = clip;

    /// <summary>Adds triangles; <paramref name="indices"/> count from 0 within <paramref name="vertices"/>.</summary>
    public void AddTriangles(Texture? texture, ReadOnlySpan<OverlayVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        texture ??= Texture.White;
        // Indices are 16-bit; an interface needing more than 65535 vertices a frame is a bug worth hearing about.
        if (_vertexCount + vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException("The screen overlay holds at most 65535 vertices per frame.");
        EnsureCapacity(vertices.Length, indices.Length);
        var baseVertex = _vertexCount;
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        _vertexCount += vertices.Length;
        for (var i = 0; i < indices.Length; i++)
            _indices[_indexCount + i] = (ushort)(baseVertex + indices[i]);
        var last = _batches.Count - 1;
        if (last >= 0 && _batches[last].Texture == texture && _batches[last].Clip == _clip
            && _batches[last].FirstIndex + _batches[last].IndexCount == _indexCount)
            _batches[last] = _batches[last] with { IndexCount = _batches[last].IndexCount + indices.Length };
        else
            _batches.Add(new OverlayBatch(texture, _indexCount, indices.Length, _clip));
        _indexCount += indices.Length;
    }

    private static readonly ushort[] QuadIndices = [0, 1, 2, 0, 2, 3];

    /// <summary>Adds an axis-aligned rectangle with one texture region and one colour.</summary>
    public void AddQuad(RectangleF screen, Texture? texture, Vector2 uvMin, Vector2 uvMax, Colour colour)
    {
        Span<OverlayVertex> quad =
        [
            new(new Vector2(screen.Left, screen.Top), uvMin, colour),
            new(new Vector2(screen.Right, screen.Top), new Vector2(uvMax.X, uvMin.Y), colour),
            new(new Vector2(screen.Right, screen.Bottom), uvMax, colour),
            new(new Vector2(screen.Left, screen.Bottom), new Vector2(uvMin.X, uvMax.Y), colour),
        ];
        AddTriangles(texture, quad, QuadIndices);
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }
}
