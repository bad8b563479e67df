using Havocbox.Platform.UI;

/// <summary>A group button (explosives, guns, advanced, miscellaneous): toggles its panel and its highlight.</summary>
public sealed class UIButtonWeaponPrimaryGroup : UIButton
{
    public delegate void WeaponGroupSelectedHandler(UIWeaponsPanel.GroupName _groupName);

    public static event WeaponGroupSelectedHandler? onWeaponGroupSelectedE;

    private static Image? _selectedBaseImage;

    public UIWeaponsPanel.GroupName _groupName;

    /// <summary>This button's base image, the part that is tinted.</summary>
    public Image? _uiBase;

    // The highlight is remembered across scenes; kept past its button, it would keep that whole interface alive.
    protected override void OnDestroy()
    {
        if (_selectedBaseImage == _uiBase)
            _selectedBaseImage = null;
    }

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        EventChannel.Raise(onWeaponGroupSelectedE, _groupName, static (handler, value) => handler(value));
        var hud = UI.instance;
        if (hud == null)
            return;
        if (_selectedBaseImage != null && _selectedBaseImage == _uiBase && _selectedBaseImage.Colour == hud._selectedColour)
        {
            _selectedBaseImage.Colour = hud._unselectedColour;
            return;
        }
        if (_selectedBaseImage != null && _selectedBaseImage.Colour == hud._selectedColour)
            _selectedBaseImage.Colour = hud._unselectedColour;
        _selectedBaseImage = _uiBase;
        if (_uiBase != null)
            _uiBase.Colour = hud._selectedColour;
    }
}
