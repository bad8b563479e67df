namespace Havocbox.Platform.Animation;

/// <summary>A motion that poses a skeleton: a keyframed clip, or a blend of clips steered by parameters.</summary>
public interface IPoseMotion : IAnimationMotion
{
    /// <summary>
    /// Writes the pose at <paramref name="phase"/> (0..1 of one play) into <paramref name="pose"/>, every bone it
    /// does not move left at its bind pose. <paramref name="animator"/> gives the parameters a blend reads.
    /// </summary>
    void Sample(float phase, Animator animator, SkeletonPose pose);
}
