using Havocbox.Platform.UI;

/// <summary>The on-screen shoot button of joystick mode: tells the input controller when it is pressed and released.</summary>
public sealed class JoystickShoot : Component, IPointerDownHandler, IPointerUpHandler
{
    public delegate void JoystickShootHandler(bool shootStart);

    public static event JoystickShootHandler? onJoystickShoot;

    public void StartShooting() => onJoystickShoot?.Invoke(true);

    public void Stophooting() => onJoystickShoot?.Invoke(false);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => StartShooting();

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => Stophooting();
}
