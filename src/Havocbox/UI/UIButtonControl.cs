using Havocbox.Platform.UI;

/// <summary>The joystick-mode button: switches the mode and keeps its highlight in step with weapon selection.</summary>
public sealed class UIButtonControl : UIButton
{
    public delegate void UIButtonControlHandler();

    public static event UIButtonControlHandler? onButtonPressedE;

    /// <summary>The base image highlighted last, shared by every control button.</summary>
    public static Image? _selectedBaseImage;

    /// <summary>This button's base image, the part that is tinted.</summary>
    public Image? _uiBase;

    private bool triggeredManually;
    private bool manualSwitch;

    protected override void OnEnable() => WeaponController.onWeaponSelectedZoomE += SetColours;

    protected override void OnDisable() => WeaponController.onWeaponSelectedZoomE -= SetColours;

    // The highlight is remembered across scenes; kept past its button, it would keep that whole interface alive.
    protected override void OnDestroy()
    {
        if (_selectedBaseImage == _uiBase)
            _selectedBaseImage = null;
    }

    public override void OnButtonPressed()
    {
        SetColours();
        base.OnButtonPressed();
        EventChannel.Raise(onButtonPressedE, static handler => handler());
    }

    private void SetColours(bool value)
    {
        manualSwitch = value;
        triggeredManually = true;
        SetColours();
    }

    private void SetColours()
    {
        var hud = UI.instance;
        var highlightedHere = _selectedBaseImage != null && _selectedBaseImage == _uiBase
            && hud != null && _selectedBaseImage.Colour == hud._selectedColour;
        if (highlightedHere || (!manualSwitch && triggeredManually))
        {
            if (_selectedBaseImage != null && hud != null)
                _selectedBaseImage.Colour = hud._unselectedColour;
            triggeredManually = false;
            return;
        }
        _selectedBaseImage = _uiBase;
        if (hud != null && _uiBase != null)
            _uiBase.Colour = hud._selectedColour;
    }
}
