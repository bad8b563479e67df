namespace Havocbox.Platform.Animation;

/// <summary>
/// What a state shows while it plays (a pose clip, a sprite sequence): the animator only times it, and whatever
/// drives the pose or sprite reads it back from <see cref="Animator.Outputs"/>.
/// </summary>
public interface IAnimationMotion
{
    /// <summary>Seconds at speed 1.</summary>
    float Length { get; }
}
