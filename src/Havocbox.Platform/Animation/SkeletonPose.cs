using System.Numerics;

namespace Havocbox.Platform.Animation;

/// <summary>
/// A pose of a skeleton as offsets from its bind pose: per bone a rotation applied after the bind rotation and a
/// shift of its bind position, both in the bone's parent frame. The identity pose is the bind pose.
/// </summary>
public sealed class SkeletonPose
{
    public SkeletonPose(int boneCount)
    {
        Rotations = new Quaternion[boneCount];
        Offsets = new Vector3[boneCount];
        Reset();
    }

    public Quaternion[] Rotations { get; }

    public Vector3[] Offsets { get; }

    public int BoneCount => Rotations.Length;

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }

    public void CopyFrom(SkeletonPose other)
    {
        other.Rotations.AsSpan(0, BoneCount).CopyTo(Rotations);
        other.Offsets.AsSpan(0, BoneCount).CopyTo(Offsets);
    }

    /// <summary>Moves this pose towards <paramref name="other"/> by <paramref name="t"/> (0 keeps it, 1 copies it).</summary>
    public void BlendTowards(SkeletonPose other, float t)
    {
        if (t <= 0f)
            return;
        if (t >= 1f)
        {
            CopyFrom(other);
            return;
        }
        for (var i = 0; i < BoneCount; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            Offsets[i] = Vector3.Lerp(Offsets[i], other.Offsets[i], t);
        }
    }

    /// <summary>Adds <paramref name="other"/> on top of this pose, scaled by <paramref name="weight"/>.</summary>
    public void Add(SkeletonPose other, float weight)
    {
        if (weight <= 0f)
            return;
        for (var i = 0; i < BoneCount; i++)
        {
            var delta = weight >= 1f ? other.Rotations[i] : Quaternion.Slerp(Quaternion.Identity, other.Rotations[i], weight);
            Rotations[i] = Quaternion.Normalize(Rotations[i] * delta);
            Offsets[i] += other.Offsets[i] * weight;
        }
    }
}
