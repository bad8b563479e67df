namespace Havocbox.Platform.Input;

/// <summary>Gamepad buttons by position: the four face buttons by compass point, the shoulders, start and back.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
}
