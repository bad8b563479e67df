namespace Havocbox.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slow motion slows the animation.</summary>
    Scaled,
    /// <summary>Real time: for interface animation that ignores slow motion.</summary>
    Unscaled,
}
