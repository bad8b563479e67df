namespace Havocbox.Platform.Rendering;

/// <summary>
/// One frame as the backend draws it: the lighting, then per camera (in depth order) the opaque mesh draws and the
/// transparent draws sorted back to front, whose quads (particles, trails, sprites) are already built in world
/// space. Built by <see cref="DrawListBuilder"/>; every buffer is reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<CameraView> _views = [];
    private WorldVertex[] _quadVertices = new WorldVertex[4096];

    public SceneLighting Lighting { get; } = new();

    /// <summary>The views of this frame, first drawn first.</summary>
    public int ViewCount { get; private set; }

    public CameraView GetView(int index) => _views[index];

    /// <summary>Four vertices per quad, corners in order round the quad; batches index into it.</summary>
    public ReadOnlySpan<WorldVertex> QuadVertices => _quadVertices.AsSpan(0, QuadVertexCount);

    public int QuadVertexCount { get; private set; }

    internal void Reset()
    {
        ViewCount = 0;
        QuadVertexCount = 0;
        Lighting.Reset();
    }

    internal CameraView AddView()
    {
        if (ViewCount == _views.Count)
            _views.Add(new CameraView());
        var view = _views[ViewCount++];
        view.Reset();
        return view;
    }

    /// <summary>Room for <paramref name="quads"/> more quads; returns where they start.</summary>
    internal Span<WorldVertex> ReserveQuads(int quads, out int firstVertex)
    {
        var needed = QuadVertexCount + quads * 4;
        if (needed > _quadVertices.Length)
            Array.Resize(ref _quadVertices, Math.Max(needed, _quadVertices.Length * 2));
        firstVertex = QuadVertexCount;
        QuadVertexCount = needed;
        return _quadVertices.AsSpan(firstVertex, quads * 4);
    }

    /// <summary>Gives back quads reserved but not written (particles culled while writing).</summary>
    internal void ReleaseQuads(int quads) => QuadVertexCount -= quads * 4;
}
