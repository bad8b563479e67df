namespace Havocbox.Platform.Animation;

/// <summary>One test a transition needs to pass: a parameter against a threshold.</summary>
public sealed class AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
{
    public string Parameter { get; } = parameter;

    public AnimatorConditionMode Mode { get; } = mode;

    public float Threshold { get; } = threshold;

    /// <summary>Index of the parameter in the controller, resolved when the controller is sealed; -1 when unknown.</summary>
    internal int Index { get; set; } = -1;

    internal AnimatorParameterType Type { get; set; }

    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
