using System.Numerics;
using Havocbox.Platform.Input;

/// <summary>
/// The gamepad in the sandbox, whenever one is plugged in: the left stick aims the reticle (switching to joystick
/// mode when pushed), the right trigger fires through the shoot button, the right shoulder picks the open group's
/// next weapon and the left its next group, X resets, Y slows time, B or Start opens the menu or backs out.
/// </summary>
public sealed class DesktopPad : Component
{
    private const float StickDeadZone = 0.2f;
    private const float TriggerPressed = 0.5f;

    private DesktopKeys? _keys;
    private UIButtonControl? _joystickMode;
    private JoystickShoot? _shoot;
    private bool _aiming, _firing;

    protected override void OnStart()
    {
        _keys = GetComponent<DesktopKeys>();
        _joystickMode = SceneObject.GetComponentInChildren<UIButtonControl>(includeInactive: true);
        _shoot = SceneObject.GetComponentInChildren<JoystickShoot>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        if (!Input.GamepadConnected)
        {
            Release();
            return;
        }
        Aim(Input.GamepadLeftStick);
        Fire(Input.GamepadRightTrigger >= TriggerPressed);
        Press(GamepadButton.RightShoulder, DesktopAction.NextWeapon);
        Press(GamepadButton.LeftShoulder, DesktopAction.NextGroup);
        Press(GamepadButton.West, DesktopAction.Reset);
        Press(GamepadButton.North, DesktopAction.SlowTime);
        Press(GamepadButton.East, DesktopAction.Menu);
        Press(GamepadButton.Start, DesktopAction.Menu);
    }

    private void Press(GamepadButton button, DesktopAction action)
    {
        if (Input.GetPadButtonDown(button))
            _keys?.Do(action);
    }

    private void Aim(Vector2 stick)
    {
        var pushed = stick.Length() > StickDeadZone;
        if (pushed && InputController.instance is { ControlMethod: false })
            _joystickMode?.OnButtonPressed();
        if (pushed)
        {
            // The on-screen joystick's direction is y up; the pad's stick is y down.
            Joystick._movementDir = Vector2.Min(Vector2.One, Vector2.Max(-Vector2.One, new Vector2(stick.X, -stick.Y)));
            _aiming = true;
        }
        else if (_aiming)
        {
            Joystick._movementDir = Vector2.Zero;
            _aiming = false;
        }
    }

    private void Fire(bool held)
    {
        if (held == _firing || InputController.instance is not { ControlMethod: true })
            return;
        _firing = held;
        if (held)
            _shoot?.StartShooting();
        else
            _shoot?.Stophooting();
    }

    /// <summary>A pad pulled out mid-aim or mid-shot lets go of both.</summary>
    private void Release()
    {
        if (_aiming)
            Joystick._movementDir = Vector2.Zero;
        if (_firing)
            _shoot?.Stophooting();
        _aiming = _firing = false;
    }
}
