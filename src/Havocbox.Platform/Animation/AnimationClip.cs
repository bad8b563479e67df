using System.Numerics;

namespace Havocbox.Platform.Animation;

/// <summary>
/// Keyframed bone motion made in code: per bone, rotation curves (Euler degrees about the bone's own bind axes:
/// X pitches, Y yaws, Z rolls) and position curves (a shift of the bind position in the parent's frame, which on the
/// root bone is the root motion). Keys are joined by smooth curves whose slopes follow their neighbours; a looping
/// clip whose first and last keys agree loops without a seam.
/// </summary>
public sealed class AnimationClip(string name, float length) : IPoseMotion
{
    private readonly List<Track> _tracks = [];

    public string Name { get; } = name;

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; } = length > 0f && float.IsFinite(length) ? length
        : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip needs a length above 0.");

    /// <summary>Turns <paramref name="bone"/> through the keys (time in seconds, Euler degrees).</summary>
    public AnimationClip Rotate(int bone, params (float Time, Vector3 Degrees)[] keys)
    {
        _tracks.Add(new Track(bone, rotation: true, Curves(keys)));
        return this;
    }

    /// <summary>Shifts <paramref name="bone"/> from its bind position through the keys (time in seconds, offset).</summary>
    public AnimationClip Move(int bone, params (float Time, Vector3 Offset)[] keys)
    {
        _tracks.Add(new Track(bone, rotation: false, Curves(keys)));
        return this;
    }

    public void Sample(float phase, Animator animator, SkeletonPose pose) => SampleAt(phase * Length, pose);

    /// <summary>Writes the pose <paramref name="seconds"/> into the clip; bones it has no track for keep the bind pose.</summary>
    public void SampleAt(float seconds, SkeletonPose pose)
    {
        pose.Reset();
        foreach (var track in _tracks)
        {
            if ((uint)track.Bone >= (uint)pose.BoneCount)
                continue;
            var value = new Vector3(track.X.Evaluate(seconds), track.Y.Evaluate(seconds), track.Z.Evaluate(seconds));
            if (track.Rotation)
                pose.Rotations[track.Bone] = Euler(value);
            else
                pose.Offsets[track.Bone] = value;
        }
    }

    private static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * (MathF.PI / 180f), degrees.X * (MathF.PI / 180f), degrees.Z * (MathF.PI / 180f));

    private static AnimationCurve[] Curves((float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        var curves = new AnimationCurve[3];
        for (var axis = 0; axis < 3; axis++)
        {
            var frames = new Keyframe[sorted.Length];
            for (var i = 0; i < sorted.Length; i++)
                frames[i] = Keyframe.Smooth(sorted[i].Time, Component(sorted[i].Value, axis), Slope(sorted, i, axis));
            curves[axis] = new AnimationCurve(frames);
        }
        return curves;
    }

    /// <summary>Catmull-Rom slopes inside, flat at the ends so a pose is held there.</summary>
    private static float Slope((float Time, Vector3 Value)[] keys, int i, int axis)
    {
        if (i == 0 || i == keys.Length - 1)
            return 0f;
        var span = keys[i + 1].Time - keys[i - 1].Time;
        return span > 0f ? (Component(keys[i + 1].Value, axis) - Component(keys[i - 1].Value, axis)) / span : 0f;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private sealed class Track(int bone, bool rotation, AnimationCurve[] curves)
    {
        public readonly int Bone = bone;
        public readonly bool Rotation = rotation;
        public readonly AnimationCurve X = curves[0], Y = curves[1], Z = curves[2];
    }

    public override string ToString() => Name;
}
