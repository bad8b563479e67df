using System.Numerics;

namespace Havocbox.Platform.Animation;

/// <summary>
/// Clips placed at points of a space of three float parameters (a hit's direction, say): the pose mixes the clips
/// nearest the parameters' current point, each weighted by the inverse square of its distance, so the motion turns
/// smoothly as the parameters move. All clips play at one phase.
/// </summary>
public sealed class DirectionalBlend : IPoseMotion
{
    private readonly string _x, _y, _z;
    private readonly (Vector3 Point, AnimationClip Clip)[] _clips;
    private readonly float[] _weights;
    private SkeletonPose? _scratch;

    public DirectionalBlend(string x, string y, string z, params (Vector3 Point, AnimationClip Clip)[] clips)
    {
        if (clips.Length == 0)
            throw new ArgumentException("A blend needs at least one clip.", nameof(clips));
        _x = x;
        _y = y;
        _z = z;
        _clips = clips;
        _weights = new float[clips.Length];
        Length = clips.Max(c => c.Clip.Length);
    }

    public float Length { get; }

    public void Sample(float phase, Animator animator, SkeletonPose pose)
    {
        var at = new Vector3(animator.GetFloat(_x), animator.GetFloat(_y), animator.GetFloat(_z));
        Weigh(at, _weights);
        if (_scratch == null || _scratch.BoneCount != pose.BoneCount)
            _scratch = new SkeletonPose(pose.BoneCount);
        pose.Reset();
        var total = 0f;
        for (var i = 0; i < _clips.Length; i++)
        {
            var weight = _weights[i];
            if (weight <= 1e-4f)
                continue;
            total += weight;
            _clips[i].Clip.Sample(phase, animator, _scratch);
            pose.BlendTowards(_scratch, weight / total);
        }
    }

    /// <summary>The share of each clip at <paramref name="at"/>; they add up to 1.</summary>
    public void Weigh(Vector3 at, Span<float> weights)
    {
        var sum = 0f;
        for (var i = 0; i < _clips.Length; i++)
        {
            var distance = Vector3.DistanceSquared(at, _clips[i].Point);
            if (distance < 1e-8f)
            {
                weights.Clear();
                weights[i] = 1f;
                return;
            }
            weights[i] = 1f / distance;
            sum += weights[i];
        }
        for (var i = 0; i < _clips.Length; i++)
            weights[i] /= sum;
    }
}
