using System.Numerics;

namespace Havocbox.Platform.Rendering;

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
