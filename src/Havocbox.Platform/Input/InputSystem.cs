/*
 * Turns a polled source into per-frame answers about the pointer, keys, pad and touches.
 * FrameStart clears the events of one reused snapshot, lets the source refill it, then copies
 * positions, presses and releases into this class's own fields. Held states and pad axes are read
 * straight from the snapshot, while the went-down and went-up queries read the copies.
 */
using System.Numerics;

namespace Havocbox.Platform.Input;

/// <summary>
/// Reads the input source at the start of every frame and holds that frame's pointer, key, wheel and touch state.
/// Game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly InputSnapshot _snapshot = new();
    private readonly List<Touch> _touches = [];

    public override int Order => SystemOrder.Input;

    /// <summary>The source polled each frame; none means no input at all.</summary>
    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerInside => _snapshot.PointerInside;
    public float Wheel { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;

    private readonly bool[] _buttonDown = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] _buttonUp = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] _keyDown = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keyUp = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _padDown = new bool[InputSnapshot.PadButtonCount];

    public bool GamepadConnected => _snapshot.GamepadConnected;
    /// <summary>
    /// Reads as centred without a pad, even if the source left old stick values in the snapshot.
    /// </summary>
    public Vector2 GamepadLeftStick => _snapshot.GamepadConnected ? _snapshot.GamepadLeftStick : Vector2.Zero;
    public float GamepadRightTrigger => _snapshot.GamepadConnected ? _snapshot.GamepadRightTrigger : 0f;

    protected internal override void FrameStart()
    {
        // Saved before the poll overwrites it: a move from x 100 to 130 gives a delta of 30.
        var previousPosition = _snapshot.PointerPosition;
        // Must precede the poll, which writes the new events. With no source, presses and wheel
        // stay empty but held states remain as last polled.
        _snapshot.ClearEvents();
        Source?.Poll(_snapshot);
        PointerDelta = _snapshot.PointerPosition - previousPosition;
        PointerPosition = _snapshot.PointerPosition;
        Wheel = _snapshot.Wheel;
        Array.Copy(_snapshot.ButtonPressed, _buttonDown, _buttonDown.Length);
        Array.Copy(_snapshot.ButtonReleased, _buttonUp, _buttonUp.Length);
        Array.Copy(_snapshot.KeyPressed, _keyDown, _keyDown.Length);
        Array.Copy(_snapshot.KeyReleased, _keyUp, _keyUp.Length);
        Array.Copy(_snapshot.PadPressed, _padDown, _padDown.Length);
        // Refilled in place, so a caller that keeps the list sees the next frame's touches in it.
        _touches.Clear();
        _touches.AddRange(_snapshot.Touches);
    }

    public bool IsHeld(PointerButton button) => _snapshot.ButtonHeld[(int)button];
    public bool WentDown(PointerButton button) => _buttonDown[(int)button];
    public bool WentUp(PointerButton button) => _buttonUp[(int)button];
    public bool IsHeld(Key key) => _snapshot.KeyHeld[(int)key];
    /// <summary>
    /// A key tapped between two frames gives true here and from WentUp, while IsHeld is false.
    /// </summary>
    public bool WentDown(Key key) => _keyDown[(int)key];
    public bool WentUp(Key key) => _keyUp[(int)key];
    public bool IsHeld(GamepadButton button) => _snapshot.GamepadConnected && _snapshot.PadHeld[(int)button];
    public bool WentDown(GamepadButton button) => _snapshot.GamepadConnected && _padDown[(int)button];
}
