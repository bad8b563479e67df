using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// The mouse pointer over the room: the system arrow gives way to the chosen weapon's reticle (the scope's red one for
/// scoped weapons, the accent colour while placing in the build room), and to a hand over the arcade machine, which a
/// click uses. Over the interface, in joystick mode (its own reticle aims) or with nothing in hand it stays the arrow.
/// </summary>
public sealed class UIPointerReticle : Component
{
    public enum Look
    {
        Arrow,
        Reticle,
        Hand,
    }

    public RectTransform? Reticle;
    public Image? Picture;

    public Colour WeaponColour = new(1, 1, 1, 0.9f);
    public Colour ScopedColour = new(0.9f, 0.1f, 0.1f);
    public Colour PlacingColour = ShellUi.AccentColour;

    /// <summary>What the pointer looks like this frame.</summary>
    public Look Current { get; private set; }

    protected override void OnDisable()
    {
        Current = Look.Arrow;
        Screen.Cursor = CursorShape.Arrow;
        Reticle?.SceneObject.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        Current = Choose(out var colour);
        Screen.Cursor = Current switch
        {
            Look.Reticle => CursorShape.Hidden,
            Look.Hand => CursorShape.PointingHand,
            _ => CursorShape.Arrow,
        };
        if (Reticle == null)
            return;
        var shown = Current == Look.Reticle;
        if (Reticle.SceneObject.ActiveSelf != shown)
            Reticle.SceneObject.SetActive(shown);
        if (!shown)
            return;
        Reticle.ScreenPosition = Input.PointerPosition;
        if (Picture != null)
            Picture.Colour = colour;
    }

    private Look Choose(out Colour colour)
    {
        colour = WeaponColour;
        // Only what is under the pointer counts: the button clicked last stays selected until the next press elsewhere,
        // and that press (which clears it) is the one the reticle announces.
        if (!Input.PointerInside || InputController.instance is not { } input || input.ControlMethod || EventSystem.Current.IsPointerOverElement())
            return Look.Arrow;
        if (BuildController.instance is { Building: true, Selected: not null })
        {
            colour = PlacingColour;
            return Look.Reticle;
        }
        if (input.ArcadeMachineAt(Input.PointerPosition) != null)
            return Look.Hand;
        if (WeaponController.Instance?.ActiveWeapon is not { } weapon)
            return Look.Arrow;
        colour = weapon.IsScoped ? ScopedColour : WeaponColour;
        return Look.Reticle;
    }
}
