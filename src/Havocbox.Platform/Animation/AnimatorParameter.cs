namespace Havocbox.Platform.Animation;

/// <summary>A parameter of a controller; bools and triggers hold 0 or 1.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
