/*
 * Mirrors a toggle's state onto a panel's visibility and its own image's tint, once at start and
 * again on each change.
 */
using Havocbox.Platform.UI;

/// <summary>A toggle that shows its panel while on, tinted like the other sandbox buttons.</summary>
public sealed class UITogglePanel : Havocbox.UIButton
{
    public SceneObject? panelObj;

    private Image? image;

    public Toggle? toggle { get; private set; }

    protected override void OnStart()
    {
        toggle = GetComponent<Toggle>();
        image = GetComponent<Image>();
        toggle?.OnValueChanged.AddListener(_ => ToggleValueChanged(toggle));
        // The listener hears only later changes, so the starting state is applied by hand.
        ToggleValueChanged(toggle);
    }

    public void ToggleValueChanged(Toggle? inputToggle)
    {
        // Read from the stored toggle, not the argument; with no toggle the panel is hidden.
        var on = toggle?.IsOn ?? false;
        var hud = UI.instance;
        if (image != null && hud != null)
            image.Colour = on ? hud._selectedColour : hud._unselectedColour;
        panelObj?.SetActive(on);
    }
}
