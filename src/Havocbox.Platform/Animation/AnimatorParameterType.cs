namespace Havocbox.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that the transition it lets through resets.</summary>
    Trigger,
}
