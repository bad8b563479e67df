using Havocbox.Platform.UI;

/// <summary>
/// The gravity panel's preset buttons: shows which one is selected, opens and closes with its toggle button, and
/// selects the normal preset again on a reset.
/// </summary>
public sealed class UIGravity : Component
{
    /// <summary>The controller it drives; the scene's own when left unset.</summary>
    public GravityController? gravityController;

    private GravityController? Controller => gravityController ?? GravityController.instance;

    /// <summary>The preset selected after a reset: normal gravity.</summary>
    public SceneObject? defaultSelectedButton;

    /// <summary>The slider beside the presets, moved to match a preset.</summary>
    public UISliderGravity? slider;

    private SceneObject? currentSelectedButton;

    public SceneObject? CurrentSelectedButton => currentSelectedButton;

    protected override void OnEnable() => RoomController.onResetRoomE += ResetButtons;

    protected override void OnDisable() => RoomController.onResetRoomE -= ResetButtons;

    /// <summary>Opens or closes the panel; <paramref name="button"/> is the toggle, tinted while the panel is open.</summary>
    public void ToggleButton(SceneObject button)
    {
        if (Controller is { defaultGravity: true })
            SetButtonSelected(defaultSelectedButton);
        var open = !SceneObject.ActiveSelf;
        Tint(button, open);
        SceneObject.SetActive(open);
    }

    /// <summary>
    /// A preset: applies its gravity at once and moves the slider to it, even when the slider already shows that
    /// value and so would send no change.
    /// </summary>
    public void OnButtonClickSetGravity(float value)
    {
        Controller?.SetYGravityModfier(value);
        slider?.Show(value);
    }

    public void SetButtonSelected(SceneObject? button)
    {
        currentSelectedButton ??= defaultSelectedButton;
        Tint(currentSelectedButton, false);
        currentSelectedButton = button;
        Tint(currentSelectedButton, true);
    }

    private void ResetButtons()
    {
        SetButtonSelected(defaultSelectedButton);
        slider?.Show(1f);
    }

    private static void Tint(SceneObject? button, bool selected)
    {
        var image = button?.GetComponent<Image>();
        var hud = UI.instance;
        if (image != null && hud != null)
            image.Colour = selected ? hud._selectedColour : hud._unselectedColour;
    }
}
