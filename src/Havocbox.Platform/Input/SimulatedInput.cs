using System.Numerics;

namespace Havocbox.Platform.Input;

/// <summary>
/// An input source driven by code: tests and the scenario runner press, drag and release at screen points and
/// press keys, then step frames. Events wait for the next poll, so a press and release between two frames still
/// make one click.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly InputSnapshot _pending = new();
    private readonly List<Touch> _touches = [];

    /// <summary>Makes a simulated source and plugs it into the running engine.</summary>
    public static SimulatedInput Attach(Engine engine)
    {
        var input = new SimulatedInput();
        engine.GetSystem<InputSystem>().Source = input;
        return input;
    }

    public Vector2 Position => _pending.PointerPosition;

    public void MoveTo(Vector2 position) => _pending.PointerPosition = position;

    public void Press(Vector2 position, PointerButton button = PointerButton.Primary)
    {
        MoveTo(position);
        _pending.ButtonHeld[(int)button] = true;
        _pending.ButtonPressed[(int)button] = true;
    }

    public void Release(PointerButton button = PointerButton.Primary)
    {
        if (!_pending.ButtonHeld[(int)button])
            return;
        _pending.ButtonHeld[(int)button] = false;
        _pending.ButtonReleased[(int)button] = true;
    }

    /// <summary>Press and release at one point before the next frame.</summary>
    public void Click(Vector2 position, PointerButton button = PointerButton.Primary)
    {
        Press(position, button);
        Release(button);
    }

    public void PressKey(Key key)
    {
        _pending.KeyHeld[(int)key] = true;
        _pending.KeyPressed[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (!_pending.KeyHeld[(int)key])
            return;
        _pending.KeyHeld[(int)key] = false;
        _pending.KeyReleased[(int)key] = true;
    }

    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Plugs a simulated pad in (or out) with its stick and trigger where given.</summary>
    public void SetGamepad(bool connected, Vector2 leftStick = default, float rightTrigger = 0f)
    {
        _pending.GamepadConnected = connected;
        _pending.GamepadLeftStick = leftStick;
        _pending.GamepadRightTrigger = rightTrigger;
    }

    public void TapPad(GamepadButton button)
    {
        _pending.PadHeld[(int)button] = false;
        _pending.PadPressed[(int)button] = true;
        _pending.PadReleased[(int)button] = true;
    }

    public void Scroll(float steps) => _pending.Wheel += steps;

    /// <summary>Sets the touch list the next frames report (for touch-driven code paths).</summary>
    public void SetTouches(params Touch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = _pending.PointerPosition;
        snapshot.PointerInside = true;
        Array.Copy(_pending.ButtonHeld, snapshot.ButtonHeld, snapshot.ButtonHeld.Length);
        Array.Copy(_pending.ButtonPressed, snapshot.ButtonPressed, snapshot.ButtonPressed.Length);
        Array.Copy(_pending.ButtonReleased, snapshot.ButtonReleased, snapshot.ButtonReleased.Length);
        Array.Copy(_pending.KeyHeld, snapshot.KeyHeld, snapshot.KeyHeld.Length);
        Array.Copy(_pending.KeyPressed, snapshot.KeyPressed, snapshot.KeyPressed.Length);
        Array.Copy(_pending.KeyReleased, snapshot.KeyReleased, snapshot.KeyReleased.Length);
        snapshot.Wheel = _pending.Wheel;
        snapshot.GamepadConnected = _pending.GamepadConnected;
        snapshot.GamepadLeftStick = _pending.GamepadLeftStick;
        snapshot.GamepadRightTrigger = _pending.GamepadRightTrigger;
        Array.Copy(_pending.PadHeld, snapshot.PadHeld, snapshot.PadHeld.Length);
        Array.Copy(_pending.PadPressed, snapshot.PadPressed, snapshot.PadPressed.Length);
        Array.Copy(_pending.PadReleased, snapshot.PadReleased, snapshot.PadReleased.Length);
        snapshot.Touches.Clear();
        snapshot.Touches.AddRange(_touches);
        _pending.ClearEvents();
    }
}
