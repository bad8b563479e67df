using System.Numerics;

namespace Havocbox.Platform.Input;

/// <summary>
/// This frame's input for game code. Positions are in screen pixels with the origin at the top left. The primary
/// pointer is the left mouse button on a desktop; the touch list is empty there.
/// </summary>
public static class Input
{
    private static InputSystem System => Engine.Require().GetSystem<InputSystem>();

    public static Vector2 PointerPosition => System.PointerPosition;

    /// <summary>How far the pointer moved since the last frame.</summary>
    public static Vector2 PointerDelta => System.PointerDelta;

    public static bool PointerInside => System.PointerInside;

    /// <summary>True in the frame the primary button went down.</summary>
    public static bool PointerDown => System.WentDown(PointerButton.Primary);

    /// <summary>True while the primary button is held.</summary>
    public static bool PointerHeld => System.IsHeld(PointerButton.Primary);

    /// <summary>True in the frame the primary button went up.</summary>
    public static bool PointerUp => System.WentUp(PointerButton.Primary);

    public static bool GetButtonDown(PointerButton button) => System.WentDown(button);
    public static bool GetButton(PointerButton button) => System.IsHeld(button);
    public static bool GetButtonUp(PointerButton button) => System.WentUp(button);

    public static bool GetKey(Key key) => System.IsHeld(key);
    public static bool GetKeyDown(Key key) => System.WentDown(key);
    public static bool GetKeyUp(Key key) => System.WentUp(key);

    /// <summary>Wheel steps this frame; positive is away from the user.</summary>
    public static float MouseWheel => System.Wheel;

    /// <summary>Whether a gamepad is plugged in; it is picked up whenever it is.</summary>
    public static bool GamepadConnected => System.GamepadConnected;

    /// <summary>The pad's left stick, each axis -1 to 1, y down; (0, 0) without a pad.</summary>
    public static Vector2 GamepadLeftStick => System.GamepadLeftStick;

    /// <summary>The pad's right trigger, 0 to 1; 0 without a pad.</summary>
    public static float GamepadRightTrigger => System.GamepadRightTrigger;

    public static bool GetPadButton(GamepadButton button) => System.IsHeld(button);
    public static bool GetPadButtonDown(GamepadButton button) => System.WentDown(button);

    public static IReadOnlyList<Touch> Touches => System.Touches;
    public static int TouchCount => System.Touches.Count;
}
