namespace Havocbox.Platform.Input;

/// <summary>One finger on a touch screen, in screen pixels with the origin at the top left.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);
