using System.Numerics;

namespace Havocbox.Platform.Input;

/// <summary>
/// What an input source saw since it was last polled. Sources record presses and releases as events as well as
/// held states, so a click that goes down and up between two frames is still seen.
/// </summary>
public sealed class InputSnapshot
{
    internal const int ButtonCount = 3;
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    public Vector2 PointerPosition;

    /// <summary>False when the pointer is outside the window; the pointer position is then stale.</summary>
    public bool PointerInside = true;

    public readonly bool[] ButtonHeld = new bool[ButtonCount];
    public readonly bool[] ButtonPressed = new bool[ButtonCount];
    public readonly bool[] ButtonReleased = new bool[ButtonCount];
    public readonly bool[] KeyHeld = new bool[KeyCount];
    public readonly bool[] KeyPressed = new bool[KeyCount];
    public readonly bool[] KeyReleased = new bool[KeyCount];

    /// <summary>Wheel steps since the last poll; positive is away from the user.</summary>
    public float Wheel;

    /// <summary>Whether the first gamepad is plugged in; the pad values below are at rest when it is not.</summary>
    public bool GamepadConnected;

    /// <summary>The left stick, each axis -1 to 1, y down (pushed away from the player is negative).</summary>
    public Vector2 GamepadLeftStick;

    /// <summary>The right trigger, 0 (released) to 1 (fully pressed).</summary>
    public float GamepadRightTrigger;

    public readonly bool[] PadHeld = new bool[PadButtonCount];
    public readonly bool[] PadPressed = new bool[PadButtonCount];
    public readonly bool[] PadReleased = new bool[PadButtonCount];

    public readonly List<Touch> Touches = [];

    /// <summary>Clears the events (not the held states) after they were read.</summary>
    internal void ClearEvents()
    {
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(PadPressed);
        Array.Clear(PadReleased);
        Wheel = 0;
    }
}
