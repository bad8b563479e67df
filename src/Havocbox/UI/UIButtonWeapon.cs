using Havocbox.Platform.UI;

/// <summary>A weapon button: selects its weapon and keeps the one shared highlight.</summary>
public sealed class UIButtonWeapon : Havocbox.UIButton
{
    public delegate void WeaponSelectedHandler(Weapon weapon);

    public static event WeaponSelectedHandler? onWeaponSelectedE;

    private static Image? _selectedBaseImage;

    /// <summary>This button's base image, the part that is tinted.</summary>
    public Image? _uiBase;

    /// <summary>The weapon template this button selects.</summary>
    public Weapon? Weapon;

    public bool IsHighlighted => _uiBase != null && _selectedBaseImage == _uiBase;

    // The highlight is remembered across scenes; kept past its button, it would keep that whole interface alive.
    protected override void OnDestroy()
    {
        if (_selectedBaseImage == _uiBase)
            _selectedBaseImage = null;
    }

    public override void OnButtonPressed()
    {
        if (IsHighlighted)
            return;
        var hud = UI.instance;
        if (_selectedBaseImage != null && hud != null)
            _selectedBaseImage.Colour = hud._unselectedColour;
        base.OnButtonPressed();
        if (Weapon != null)
            EventChannel.Raise(onWeaponSelectedE, Weapon, static (handler, value) => handler(value));
        _selectedBaseImage = _uiBase;
        if (_uiBase != null && hud != null)
            _uiBase.Colour = hud._selectedColour;
    }
}
