using System.Numerics;

namespace Havocbox.Platform.Animation;

/// <summary>
/// The bones of a character: transforms below this object, each with its parent bone and the local pose it has in
/// the bind pose. Bone 0 is the root bone. Bones are added parents first, so a pass in index order meets every
/// parent before its children. The inverse bind matrices take a point from this object's frame into a bone's
/// frame as it was when the skeleton was bound; a skinned mesh made in this object's frame uses them.
/// </summary>
public sealed class Skeleton : Component
{
    [Setting] private List<Transform> _bones = [];
    [Setting] private List<int> _parents = [];
    [Setting] private List<Vector3> _bindPositions = [];
    [Setting] private List<Quaternion> _bindRotations = [];
    [Setting] private List<Matrix4x4> _inverseBind = [];

    public int BoneCount => _bones.Count;

    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>The parent bone of each bone; −1 for the root bone.</summary>
    public IReadOnlyList<int> Parents => _parents;

    public IReadOnlyList<Vector3> BindPositions => _bindPositions;

    public IReadOnlyList<Quaternion> BindRotations => _bindRotations;

    public IReadOnlyList<Matrix4x4> InverseBindMatrices => _inverseBind;

    /// <summary>
    /// Adds <paramref name="bone"/>, whose local pose now is its bind pose. Its parent bone is the nearest bone
    /// above it, which must already have been added; the first bone added is the root bone.
    /// </summary>
    public int AddBone(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (_bones.Contains(bone))
            throw new ArgumentException($"{bone} is already a bone of this skeleton.", nameof(bone));
        if (!bone.IsChildOf(Transform))
            throw new ArgumentException($"{bone} is not below the skeleton's object '{SceneObject.Name}'.", nameof(bone));
        var parent = -1;
        for (var t = bone.Parent; t != null && t != Transform && parent < 0; t = t.Parent)
            parent = _bones.IndexOf(t);
        if (parent < 0 && _bones.Count > 0)
            throw new ArgumentException($"{bone} has no bone above it; only the first bone may be a root.", nameof(bone));
        _bones.Add(bone);
        _parents.Add(parent);
        _bindPositions.Add(bone.LocalPosition);
        _bindRotations.Add(bone.LocalRotation);
        Matrix4x4.Invert(bone.LocalToWorldMatrix * Transform.WorldToLocalMatrix, out var inverse);
        _inverseBind.Add(inverse);
        return _bones.Count - 1;
    }

    /// <summary>
    /// Whether a bone still hangs below this object: a limb torn off and moved elsewhere in the scene is no longer
    /// posed by the skeleton's animation, though a skinned mesh still draws it where it is.
    /// </summary>
    public bool IsAttached(int bone) => _bones[bone].IsChildOf(Transform);
}
