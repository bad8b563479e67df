
/// <summary>Opens and closes the panels of weapon buttons, one group at a time.</summary>
public sealed class UIWeaponsPanel : Component
{
    public enum GroupName
    {
        Explosives = 0,
        Guns = 1,
        Advanced = 2,
        Misc = 3,
    }

    public SceneObject? _explosivesWeaponsPanel, _gunsWeaponsPanel, _advancedWeaponsPanel, _miscWeaponsPanel;

    /// <summary>
    /// Name of the panel ShowPanel opened last, or null once it has closed it. Panels are told
    /// apart by name alone, so the four need different names.
    /// </summary>
    private string? _activePanel;

    public string? ActivePanel => _activePanel;

    protected override void OnEnable() => UIButtonWeaponPrimaryGroup.onWeaponGroupSelectedE += ShowPanel;

    protected override void OnDisable() => UIButtonWeaponPrimaryGroup.onWeaponGroupSelectedE -= ShowPanel;

    /// <summary>Opens the group's panel, or closes it when it is the open one.</summary>
    public void ShowPanel(GroupName groupName)
    {
        var panel = groupName switch
        {
            GroupName.Explosives => _explosivesWeaponsPanel,
            GroupName.Guns => _gunsWeaponsPanel,
            GroupName.Advanced => _advancedWeaponsPanel,
            GroupName.Misc => _miscWeaponsPanel,
            _ => null,
        };
        // An unassigned panel or unknown group leaves before anything is hidden, so the panel
        // already open stays open.
        if (panel == null)
            return;
        // With Guns open, choosing Guns hides it and clears the name, while choosing Misc hides
        // Guns, shows Misc and stores its name.
        var wasOpen = panel.Name == _activePanel;
        HideAllPanels();
        if (wasOpen)
        {
            _activePanel = null;
            return;
        }
        panel.SetActive(true);
        _activePanel = panel.Name;
    }

    /// <summary>
    /// Touches visibility only; ShowPanel updates the stored name itself after calling this.
    /// </summary>
    public void HideAllPanels()
    {
        _explosivesWeaponsPanel?.SetActive(false);
        _gunsWeaponsPanel?.SetActive(false);
        _advancedWeaponsPanel?.SetActive(false);
        _miscWeaponsPanel?.SetActive(false);
    }
}
