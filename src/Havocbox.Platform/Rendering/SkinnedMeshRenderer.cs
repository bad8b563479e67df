using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Bends a mesh with the bones of a <see cref="Skeleton"/>. <see cref="SharedMesh"/> holds the vertices in the bind
/// pose, in the skeleton object's frame, with one <see cref="BoneWeight"/> per vertex. Once the frame's poses are
/// set, the skinned vertices are written into this object's own mesh, in this object's frame, which its
/// <see cref="MeshRenderer"/> draws like any other; nothing is redone while no bone moved.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    [Setting] private Mesh? _sharedMesh;
    // One weight per vertex of the mesh, which every copy of a character shares.
    [Setting(Shared = true)] private BoneWeight[] _weights = [];
    [Setting] private Skeleton? _skeleton;

    private Mesh? _skinned;
    private Matrix4x4[] _skin = [];
    private long _stamp = -1;
    private bool _invalid;

    /// <summary>The bind-pose mesh, shared between copies.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            Rebind();
        }
    }

    public Skeleton? Skeleton
    {
        get => _skeleton;
        set
        {
            _skeleton = value;
            Rebind();
        }
    }

    /// <summary>One entry per vertex of <see cref="SharedMesh"/>; the array is kept, not copied.</summary>
    public BoneWeight[] Weights
    {
        get => _weights;
        set
        {
            _weights = value ?? [];
            Rebind();
        }
    }

    /// <summary>The mesh as skinned for the last frame, in this object's frame; null before the first.</summary>
    public Mesh? SkinnedMesh => _skinned;

    internal int SystemSlot { get; set; } = -1;

    protected internal override void OnEnable() => SceneObject.RequireEngine().GetSystem<SkinningSystem>().Add(this);

    protected internal override void OnDisable() => Engine.Current?.FindSystem<SkinningSystem>()?.Remove(this);

    /// <summary>Skins the mesh if a bone or this object moved since the last time.</summary>
    internal void Skin()
    {
        var skeleton = _skeleton;
        var source = _sharedMesh;
        if (skeleton == null || source == null || _invalid)
            return;
        var bones = skeleton.Bones;
        long stamp = Transform.Version;
        for (var i = 0; i < bones.Count; i++)
            stamp += bones[i].Version;
        if (stamp == _stamp && _skinned != null)
            return;
        if (!Prepare(source, skeleton))
            return;
        _stamp = stamp;
        var toLocal = Transform.WorldToLocalMatrix;
        var inverseBind = skeleton.InverseBindMatrices;
        for (var i = 0; i < bones.Count; i++)
            _skin[i] = inverseBind[i] * bones[i].LocalToWorldMatrix * toLocal;
        var bounds = MeshSkinner.Skin(source.Vertices, source.Normals, _weights, _skin, _skinned!.Vertices, _skinned.Normals);
        _skinned.MarkChanged(bounds);
    }

    /// <summary>Makes the output mesh and buffers on first use; logs once and gives up on weights that do not fit.</summary>
    private bool Prepare(Mesh source, Skeleton skeleton)
    {
        if (_skinned != null && _skinned.VertexCount == source.VertexCount && _skin.Length == skeleton.BoneCount)
            return true;
        if (_weights.Length != source.VertexCount)
        {
            Log.Error($"SkinnedMeshRenderer on '{SceneObject.Name}': {_weights.Length} bone weights for {source.VertexCount} vertices; the mesh is not skinned.");
            _invalid = true;
            return false;
        }
        _skin = new Matrix4x4[skeleton.BoneCount];
        _skinned = Mesh.PoseCopy(source, source.Name + " (Skinned)");
        _skinned.Dynamic = true;
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = _skinned;
        return true;
    }

    private void Rebind()
    {
        _skinned = null;
        _invalid = false;
        _stamp = -1;
    }
}
