using Havocbox.Platform.UI;
using Morvane;

/// <summary>A settings button for one accessibility setting: each press steps it, the caption shows its value.</summary>
public sealed class UIButtonAccessibility : UIButton
{
    public AccessibilitySettings.Setting setting;
    public Label? _caption;

    protected override void OnEnable()
    {
        LocalisationController.onLanguageChangedE += ShowValue;
        ShowValue();
    }

    protected override void OnDisable() => LocalisationController.onLanguageChangedE -= ShowValue;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        AccessibilitySettings.Step(setting);
        ShowValue();
    }

    private void ShowValue()
    {
        if (_caption != null)
            _caption.Text = AccessibilitySettings.Describe(setting);
    }
}
