/*
 * Writes the counts raised by WeaponController and Weapon into one label, and shows or hides that
 * label on a third event. The subscriptions last only while the component is enabled, so a count
 * raised while it is disabled is not shown later.
 */
using Havocbox.Platform.UI;

/// <summary>The ammunition counter: the rounds in the magazine over an endless reserve.</summary>
public sealed class UIAmmo : Component
{
    private const string Format = "{0} / {1}";
    private const string Infinity = "∞";

    public Label? _ammoTxt;

    /// <summary>
    /// Gives the label "0 / ∞" until a first count arrives.
    /// </summary>
    protected override void OnCreate() => SetAmmoText(0);

    protected override void OnEnable()
    {
        WeaponController.onWeaponAmmoE += SetAmmoText;
        Weapon.onWeaponAmmoE += SetAmmoText;
        WeaponController.onWeaponHasAmmoE += AmmoTextVisibility;
    }

    protected override void OnDisable()
    {
        WeaponController.onWeaponAmmoE -= SetAmmoText;
        Weapon.onWeaponAmmoE -= SetAmmoText;
        WeaponController.onWeaponHasAmmoE -= AmmoTextVisibility;
    }

    public void SetAmmoText(int ammo)
    {
        if (_ammoTxt != null)
            _ammoTxt.Text = string.Format(Format, ammo, Infinity);
    }

    public void AmmoTextVisibility(bool value) => _ammoTxt?.SceneObject.SetActive(value);
}
