using Havocbox.Platform.UI;

/// <summary>The on-screen shoot button of joystick mode: tells the input controller when it is pressed and released.</summary>
public sealed class JoystickShoot : Component, IPointerDownHandler, IPointerUpHandler
{
    public delegate void JoystickShootHandler(bool shootStart);

    public static event JoystickShootHandler? onJoystickShoot;

    public void StartShooting() => EventChannel.Raise(onJoystickShoot, true, static (handler, value) => handler(value));

    public void Stophooting() => EventChannel.Raise(onJoystickShoot, false, static (handler, value) => handler(value));

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => StartShooting();

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => Stophooting();
}
