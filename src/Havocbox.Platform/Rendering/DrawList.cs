using System.Numerics;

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

/// <summary>What one camera sees this frame.</summary>
public sealed class CameraView
{
    internal readonly List<MeshDraw> OpaqueList = [];
    internal readonly List<TransparentDraw> TransparentList = [];
    internal readonly List<MeshDraw> TransparentMeshList = [];
    internal readonly List<QuadBatch> QuadBatchList = [];

    public Camera Camera { get; internal set; } = null!;
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 Position { get; internal set; }
    public CameraClear Clear { get; internal set; }
    public Colour ClearColour { get; internal set; }

    /// <summary>Opaque meshes, nearest first (so hidden pixels are rejected early).</summary>
    public IReadOnlyList<MeshDraw> Opaque => OpaqueList;

    /// <summary>Transparent meshes and quad batches, farthest first; each names its entry in <see cref="TransparentMeshes"/> or <see cref="QuadBatches"/>.</summary>
    public IReadOnlyList<TransparentDraw> Transparent => TransparentList;

    public IReadOnlyList<MeshDraw> TransparentMeshes => TransparentMeshList;
    public IReadOnlyList<QuadBatch> QuadBatches => QuadBatchList;

    internal void Reset()
    {
        OpaqueList.Clear();
        TransparentList.Clear();
        TransparentMeshList.Clear();
        QuadBatchList.Clear();
    }
}

/// <summary>One mesh drawn with one material at one world matrix (row-vector convention).</summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, ShadingParameters Shading, Matrix4x4 World, float Distance,
    SceneObject Owner, bool CastsShadow = true);

/// <summary>A run of quads drawn with one texture and blend (a particle effect, a trail, sprites).</summary>
public readonly record struct QuadBatch(Texture Texture, BlendMode Blend, int FirstVertex, int QuadCount, QuadSource Source);

/// <summary>What made a quad batch, for statistics and tests.</summary>
public enum QuadSource
{
    Particles,
    Trail,
    Sprite,
}

/// <summary>An entry of the transparent pass: a mesh (<see cref="IsMesh"/>) or a quad batch, by index.</summary>
public readonly record struct TransparentDraw(bool IsMesh, int Index, int SortingOrder, float Distance);

/// <summary>A vertex of a world-space quad: position, texture coordinate, 8-bit RGBA colour.</summary>
public record struct WorldVertex(Vector3 Position, Vector2 Uv, ColourBytes Colour);

/// <summary>A colour packed into four bytes, as vertex buffers take it.</summary>
public readonly record struct ColourBytes(byte R, byte G, byte B, byte A)
{
    public static ColourBytes From(Colour colour) => new(ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), ToByte(colour.A));

    private static byte ToByte(float value) => (byte)(GameMath.Clamp01(value) * 255f + 0.5f);
}

/// <summary>The lights of a frame as the shaders take them.</summary>
public sealed class SceneLighting
{
    private readonly PointLight[] _points = new PointLight[Light.MaxPointLights];

    /// <summary>The direction the light travels (the light object's forward), unit length.</summary>
    public Vector3 Direction { get; internal set; }

    /// <summary>Colour × intensity of the directional light; black when there is none.</summary>
    public Colour DirectionalColour { get; internal set; }

    public Colour Ambient { get; internal set; }
    public int PointCount { get; private set; }
    public ReadOnlySpan<PointLight> Points => _points.AsSpan(0, PointCount);

    internal void Reset()
    {
        Direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        DirectionalColour = Colour.Black;
        Ambient = new Colour(0.4f, 0.4f, 0.45f);
        PointCount = 0;
    }

    internal void AddPoint(PointLight light)
    {
        if (PointCount < _points.Length)
            _points[PointCount++] = light;
    }
}

/// <summary>A point light: position, colour × intensity and range.</summary>
public readonly record struct PointLight(Vector3 Position, Colour Colour, float Range);
