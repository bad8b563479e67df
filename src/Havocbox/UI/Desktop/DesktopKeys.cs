using Havocbox.Platform.Input;
using Havocbox.Platform.UI;

/// <summary>
/// The sandbox's keyboard: each bound key does what its HUD button does (so the highlights, sounds and events
/// stay those of a click), plus pause, single step, the help overlay and the stats panel. Escape backs out of the
/// newest open window, else opens the menu. The main menu's canvas carries one too, for its windows. The sandbox
/// starts with the first weapon chosen.
/// </summary>
public sealed class DesktopKeys : Component
{
    /// <summary>The name the gravity panel's toggle button is built with.</summary>
    private const string GravityToggleName = "Gravity";

    public SceneObject? HelpOverlay, StatsPanel;

    private UI? _hud;
    private UIWeaponsPanel? _weaponsPanel;
    private UIResetButton? _resetButton;
    private TimeControls? _clock;

    private Button? _gravityToggle;

    /// <summary>Set while a settings row waits for a key, so the key rebinds instead of acting.</summary>
    public static bool Capturing { get; set; }

    // The key that ends a capture is still down this frame; it must not also act. The engine is kept with the
    // frame number, since every engine counts its frames from 0.
    private static (Engine? Engine, int Frame) _captureEnd = (null, -1);

    public static void EndCapture()
    {
        Capturing = false;
        _captureEnd = Engine.Current is { } engine ? (engine, Time.FrameCount) : (null, -1);
    }

    private readonly List<UIButtonWeaponPrimaryGroup> _groups = [];
    private readonly List<UIButtonWeapon> _weapons = [];

    /// <summary>Sits on the HUD's canvas, beside the HUD and its window switcher.</summary>
    protected override void OnStart()
    {
        _hud = GetComponent<UI>();
        _gravityToggle = FindChild(GravityToggleName)?.GetComponent<Button>();
        _clock = GetComponent<TimeControls>();
        _weaponsPanel = SceneObject.GetComponentInChildren<UIWeaponsPanel>(includeInactive: true);
        _resetButton = SceneObject.GetComponentInChildren<UIResetButton>(includeInactive: true);
        if (_weaponsPanel == null)
            return;
        _weaponsPanel.SceneObject.GetComponentsInChildren(includeInactive: true, _groups);
        _groups.Sort(static (a, b) => a._groupName.CompareTo(b._groupName));
        // A player's first click in the room should do something: the sandbox starts with the first weapon in hand,
        // its group open, as if 1 had been pressed.
        if (WeaponController.Instance is { ActiveWeapon: null })
            ChooseWeapon(0);
    }

    protected override void OnUpdate()
    {
        if (Capturing || (_captureEnd.Engine == Engine.Current && _captureEnd.Frame == Time.FrameCount))
            return;
        // With Ctrl held only the Ctrl shortcuts act: Ctrl+R is no reset.
        var control = KeyBindings.ControlHeld;
        foreach (var action in KeyBindings.Actions)
            if (KeyBindings.NeedsControl(action) == control && Input.GetKeyDown(KeyBindings.Get(action)))
                Do(action);
    }

    public void Do(DesktopAction action)
    {
        if (action == DesktopAction.Menu)
        {
            BackOrMenu();
            return;
        }
        // Behind an open window the room's keys wait, as its buttons do behind the backdrop.
        if (AnyWindowOpen() && action is not (DesktopAction.Pause or DesktopAction.Help or DesktopAction.Stats or DesktopAction.Screenshot))
            return;
        switch (action)
        {
            case >= DesktopAction.Weapon1 and <= DesktopAction.Weapon9:
                ChooseWeapon(action - DesktopAction.Weapon1);
                break;
            case DesktopAction.NextWeapon:
                NextWeapon();
                break;
            case DesktopAction.NextGroup or DesktopAction.CycleGroup:
                CycleGroup(1);
                break;
            case DesktopAction.PreviousGroup:
                CycleGroup(-1);
                break;
            case DesktopAction.Reset:
                _resetButton?.OnButtonPressed();
                break;
            case DesktopAction.SlowTime:
                _hud?.OnButtonClickSlowTime();
                break;
            case DesktopAction.Pause:
                _clock?.TogglePause();
                break;
            case DesktopAction.Step:
                _clock?.Step();
                break;
            case DesktopAction.Gravity:
                _gravityToggle?.OnClick.Invoke();
                break;
            case DesktopAction.BuildPanel:
                // Only the build room shows the build toggle; elsewhere the key does nothing.
                if (BuildController.instance is { _buildModeToggleButton.ActiveInHierarchy: true } build)
                    build.OnToggleBuildMode();
                break;
            case DesktopAction.Help:
                Toggle(HelpOverlay);
                break;
            case DesktopAction.Stats:
                Toggle(StatsPanel);
                break;
            case DesktopAction.Screenshot:
                Screenshots.Take();
                break;
            case DesktopAction.Undo:
                BuildController.instance?.Undo();
                break;
            case DesktopAction.Redo:
                BuildController.instance?.Redo();
                break;
        }
    }

    private static void Toggle(SceneObject? panel) => panel?.SetActive(!panel.ActiveSelf);

    private bool AnyWindowOpen() => (_hud?.IsWindowOpen ?? false) || NewestShellWindow() != null;

    private void BackOrMenu()
    {
        if (HelpOverlay is { ActiveSelf: true })
        {
            HelpOverlay.SetActive(false);
            return;
        }
        var shellWindow = NewestShellWindow();
        if (shellWindow != null)
        {
            shellWindow.SetActive(false);
            return;
        }
        if (_hud == null)
            return;
        if (_hud.IsWindowOpen)
        {
            _hud.CloseUIWindow();
            return;
        }
        _hud.OnButtonClickShowMenu();
        _hud.OpenWindow(SandboxHud.MenuWindowIndex);
    }

    /// <summary>
    /// The last-made open "… window" that the window animation does not run: first on the shell's own canvas, drawn
    /// over everything (achievements, leaderboards), then on this canvas (settings and its own windows).
    /// </summary>
    private SceneObject? NewestShellWindow() =>
        (ShellOverlay.Instance is { IsDestroyed: false } overlay ? NewestWindowUnder(overlay.Transform) : null) ?? NewestWindowUnder(Transform);

    private SceneObject? NewestWindowUnder(Transform parent)
    {
        var children = parent.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.Name.EndsWith(" window", StringComparison.Ordinal) && !IsTweenedWindow(child))
                return child;
        }
        return null;
    }

    // The HUD's own windows open and close through their tweens, never by a switch.
    private bool IsTweenedWindow(SceneObject window)
    {
        if (_hud == null)
            return false;
        foreach (var tweened in _hud._windows)
            if (tweened.SceneObject == window)
                return true;
        return false;
    }

    private SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.Name == name)
                return child.SceneObject;
        return null;
    }

    /// <summary>The n-th weapon of the open group; with no group open, of the first group.</summary>
    private void ChooseWeapon(int index)
    {
        if (OpenGroupWeapons() && index < _weapons.Count)
            _weapons[index].OnButtonPressed();
    }

    /// <summary>The weapon after the highlighted one in the open group, round to the first.</summary>
    private void NextWeapon()
    {
        if (!OpenGroupWeapons() || _weapons.Count == 0)
            return;
        var current = _weapons.FindIndex(static w => w.IsHighlighted);
        _weapons[(current + 1) % _weapons.Count].OnButtonPressed();
    }

    /// <summary>Fills the weapon list with the open group's buttons, opening the first group when none is.</summary>
    private bool OpenGroupWeapons()
    {
        if (_weaponsPanel == null)
            return false;
        if (_weaponsPanel.ActivePanel == null && _groups.Count > 0)
            _groups[0].OnButtonPressed();
        var panel = OpenPanel();
        if (panel == null)
            return false;
        // The search adds to the list: last time's group must go first.
        _weapons.Clear();
        panel.GetComponentsInChildren(includeInactive: false, _weapons);
        return true;
    }

    private SceneObject? OpenPanel()
    {
        var name = _weaponsPanel?.ActivePanel;
        if (name == null || _weaponsPanel == null)
            return null;
        foreach (var child in _weaponsPanel.Transform.Children)
            if (child.SceneObject.Name == name)
                return child.SceneObject;
        return null;
    }

    private void CycleGroup(int direction)
    {
        if (_groups.Count == 0 || _weaponsPanel == null)
            return;
        var open = _groups.FindIndex(g => OpenPanelGroup() == g._groupName);
        var next = open < 0 ? (direction > 0 ? 0 : _groups.Count - 1) : (open + direction + _groups.Count) % _groups.Count;
        _groups[next].OnButtonPressed();
    }

    private UIWeaponsPanel.GroupName? OpenPanelGroup()
    {
        var name = _weaponsPanel?.ActivePanel;
        if (name == null)
            return null;
        foreach (var group in _groups)
            if (name.StartsWith(group._groupName.ToString(), StringComparison.Ordinal))
                return group._groupName;
        return null;
    }
}
