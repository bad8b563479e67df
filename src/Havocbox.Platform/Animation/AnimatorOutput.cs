namespace Havocbox.Platform.Animation;

/// <summary>
/// One motion to show and how much of it: a pose or sprite driver shows <see cref="Motion"/> at <see cref="Phase"/>
/// with <see cref="Weight"/>. A layer gives one output, two while it fades between states.
/// </summary>
public readonly record struct AnimatorOutput(int Layer, AnimatorState State, float Phase, float Weight)
{
    public IAnimationMotion? Motion => State.Motion;
}
