using Havocbox.Platform.UI;

namespace Raptor_Game;

/// <summary>
/// An on-screen control that acts the moment it is pressed rather than on release, as a jump or a bite must; its
/// picture dims while held.
/// </summary>
public sealed class UIPressButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float HeldTint = 0.7f;

    public UIEvent OnPress { get; } = new();

    public Graphic? _graphic;
    private Colour _restColour;

    protected override void OnStart()
    {
        if (_graphic != null)
            _restColour = _graphic.Colour;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (_graphic != null)
            _graphic.Colour = new Colour(_restColour.R * HeldTint, _restColour.G * HeldTint, _restColour.B * HeldTint, _restColour.A);
        OnPress.Invoke();
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (_graphic != null)
            _graphic.Colour = _restColour;
    }
}
