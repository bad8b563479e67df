using System.Numerics;
using Havocbox.Platform.Input;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard once per frame. Presses and releases are latched: a key that went down
/// and up between two frames still reports both (raylib queues key presses), and so does a button, whose edges
/// are counted from the X server's raw events where raylib's frame-to-frame comparison cannot see them. Touches
/// arrive as the mouse, so the touch list stays empty.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>Raylib's names for the pad buttons, in the order of <see cref="GamepadButton"/>.</summary>
    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleRight, Raylib_cs.GamepadButton.MiddleLeft,
    ];
    // A handful of clicks within two frames is all a hand makes; more owed edges mean the two sources disagree.
    private const int MaxOwedEdges = 4;
    private readonly Dictionary<KeyboardKey, Key> _byNative = KeyMap.ToDictionary(k => k.Native, k => k.Key);
    private readonly bool[] _lastButtons = new bool[Buttons.Length];
    private readonly X11RawButtons _rawButtons = new();
    private readonly int[] _rawPresses = new int[Buttons.Length];
    private readonly int[] _rawReleases = new int[Buttons.Length];
    private readonly int[] _owedPresses = new int[Buttons.Length];
    private readonly int[] _owedReleases = new int[Buttons.Length];

    public void Poll(InputSnapshot snapshot)
    {
        var mouse = RaylibApi.GetMousePosition();
        // Mouse coordinates are in window units; layout uses the render size, which differs on scaled displays.
        var scale = new Vector2(RaylibApi.GetRenderWidth() / (float)Math.Max(1, RaylibApi.GetScreenWidth()),
            RaylibApi.GetRenderHeight() / (float)Math.Max(1, RaylibApi.GetScreenHeight()));
        snapshot.PointerPosition = mouse * scale;
        snapshot.PointerInside = RaylibApi.IsCursorOnScreen();
        Array.Clear(_rawPresses);
        Array.Clear(_rawReleases);
        _rawButtons.Drain(_rawPresses, _rawReleases, counts: snapshot.PointerInside && RaylibApi.IsWindowFocused());
        for (var b = 0; b < Buttons.Length; b++)
        {
            var held = RaylibApi.IsMouseButtonDown(Buttons[b]);
            var pressed = Edge(RaylibApi.IsMouseButtonPressed(Buttons[b]) || (held && !_lastButtons[b]), ref _owedPresses[b], _rawPresses[b]);
            var released = Edge(RaylibApi.IsMouseButtonReleased(Buttons[b]) || (!held && _lastButtons[b]), ref _owedReleases[b], _rawReleases[b]);
            snapshot.ButtonHeld[b] = held;
            snapshot.ButtonPressed[b] |= pressed;
            snapshot.ButtonReleased[b] |= released;
            _lastButtons[b] = held;
        }
        snapshot.Wheel += RaylibApi.GetMouseWheelMove();

        // The queue holds every key pressed since the last poll, even one already let go again.
        for (var native = (KeyboardKey)RaylibApi.GetKeyPressed(); native != KeyboardKey.Null; native = (KeyboardKey)RaylibApi.GetKeyPressed())
        {
            if (_byNative.TryGetValue(native, out var key))
                snapshot.KeyPressed[(int)key] = true;
        }
        foreach (var (key, native) in KeyMap)
        {
            var index = (int)key;
            var held = RaylibApi.IsKeyDown(native);
            var wasHeld = snapshot.KeyHeld[index];
            if (RaylibApi.IsKeyReleased(native) || (wasHeld && !held) || (snapshot.KeyPressed[index] && !held))
                snapshot.KeyReleased[index] = true;
            if (held && !wasHeld)
                snapshot.KeyPressed[index] = true;
            snapshot.KeyHeld[index] = held;
        }
        snapshot.Touches.Clear();
        PollGamepad(snapshot);
    }

    /// <summary>The first pad, whenever it is plugged in; raylib reports its trigger from -1 (released) to 1.</summary>
    private static void PollGamepad(InputSnapshot snapshot)
    {
        const int pad = 0;
        snapshot.GamepadConnected = RaylibApi.IsGamepadAvailable(pad);
        if (!snapshot.GamepadConnected)
        {
            Array.Clear(snapshot.PadHeld);
            return;
        }
        snapshot.GamepadLeftStick = new Vector2(RaylibApi.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), RaylibApi.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        snapshot.GamepadRightTrigger = Math.Clamp((RaylibApi.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) / 2f, 0f, 1f);
        for (var b = 0; b < PadButtons.Length; b++)
        {
            var held = RaylibApi.IsGamepadButtonDown(pad, PadButtons[b]);
            if (RaylibApi.IsGamepadButtonPressed(pad, PadButtons[b]) || (held && !snapshot.PadHeld[b]))
                snapshot.PadPressed[b] = true;
            snapshot.PadHeld[b] = held;
        }
    }

    public void Dispose() => _rawButtons.Dispose();

    /// <summary>
    /// Whether a button edge happened this frame. Raylib's own test wins and pays off one raw edge. A raw edge it has
    /// not shown by the next frame was a click too short for it; it is reported then, one frame late, because raylib
    /// reads the pointer's position from the window's events only at the end of a frame, and the position of the
    /// click is known after that.
    /// </summary>
    private static bool Edge(bool seen, ref int owed, int arrived)
    {
        var owedBefore = owed;
        owed = Math.Min(owed + arrived, MaxOwedEdges);
        if (seen)
        {
            owed = Math.Max(0, owed - 1);
            return true;
        }
        if (owedBefore == 0)
            return false;
        owed--;
        return true;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}
