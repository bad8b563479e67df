using System.Globalization;
using Havocbox.Platform.Input;
using Havocbox.Platform.Services;
using Morvane;

/// <summary>
/// The key of every desktop action: the defaults, or the player's choice kept in the preferences. A key serves one
/// action only, so a rebinding onto a key in use is refused with a message naming the action that holds it.
/// </summary>
public static class KeyBindings
{
    private const string PreferencePrefix = "key_";

    public static readonly DesktopAction[] Actions = Enum.GetValues<DesktopAction>();

    /// <summary>The key each action starts with.</summary>
    public static Key DefaultKey(DesktopAction action) => action switch
    {
        >= DesktopAction.Weapon1 and <= DesktopAction.Weapon9 => Key.Digit1 + (action - DesktopAction.Weapon1),
        DesktopAction.NextWeapon => Key.W,
        DesktopAction.NextGroup => Key.E,
        DesktopAction.PreviousGroup => Key.Q,
        DesktopAction.CycleGroup => Key.Tab,
        DesktopAction.Reset => Key.R,
        DesktopAction.SlowTime => Key.Space,
        DesktopAction.Menu => Key.Escape,
        DesktopAction.Pause => Key.P,
        DesktopAction.Step => Key.Period,
        DesktopAction.Gravity => Key.G,
        DesktopAction.BuildPanel => Key.B,
        DesktopAction.Help => Key.F1,
        DesktopAction.Stats => Key.I,
        DesktopAction.Screenshot => Key.F12,
        DesktopAction.Undo => Key.Z,
        DesktopAction.Redo => Key.Y,
        _ => Key.None,
    };

    /// <summary>Undo and redo go with Ctrl held, as everywhere else, so their letters stay free for plain keys.</summary>
    public static bool NeedsControl(DesktopAction action) => action is DesktopAction.Undo or DesktopAction.Redo;

    /// <summary>Either Ctrl key is down.</summary>
    public static bool ControlHeld => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    /// <summary>What the player presses for <paramref name="action"/>: its key, with "Ctrl+" where it needs Ctrl.</summary>
    public static string Shortcut(DesktopAction action) =>
        NeedsControl(action) ? Text("key_ctrl", "Ctrl") + "+" + KeyName(Get(action)) : KeyName(Get(action));

    /// <summary>How the settings and the help overlay name an action, in the current language.</summary>
    public static string Describe(DesktopAction action) => action switch
    {
        >= DesktopAction.Weapon1 and <= DesktopAction.Weapon9 => string.Format(CultureInfo.InvariantCulture,
            Text("action_weapon", "Weapon {0} of the group"), action - DesktopAction.Weapon1 + 1),
        DesktopAction.NextWeapon => Text("action_next_weapon", "Next weapon of the group"),
        DesktopAction.NextGroup => Text("action_next_group", "Next weapon group"),
        DesktopAction.PreviousGroup => Text("action_previous_group", "Previous weapon group"),
        DesktopAction.CycleGroup => Text("action_cycle_group", "Cycle weapon groups"),
        DesktopAction.Reset => Text("action_reset", "Reset the room"),
        DesktopAction.SlowTime => Text("action_slow_time", "Slow motion"),
        DesktopAction.Menu => Text("action_menu", "Menu / back"),
        DesktopAction.Pause => Text("action_pause", "Pause"),
        DesktopAction.Step => Text("action_step", "One step while paused"),
        DesktopAction.Gravity => Text("action_gravity", "Gravity panel"),
        DesktopAction.BuildPanel => Text("action_build_panel", "Build panel (build room)"),
        DesktopAction.Help => Text("action_help", "This help"),
        DesktopAction.Stats => Text("action_stats", "Stats panel"),
        DesktopAction.Screenshot => Text("action_screenshot", "Screenshot to Pictures"),
        DesktopAction.Undo => Text("action_undo", "Undo placing (build room)"),
        DesktopAction.Redo => Text("action_redo", "Redo placing (build room)"),
        _ => action.ToString(),
    };

    private static string Text(string key, string english) => LocalisationController.Text(key, english);

    // Read once per preferences store (each engine has its own) and kept, so the per-frame key checks parse nothing.
    private static readonly Key[] Keys = new Key[Actions.Length];
    private static IPreferences? _loadedFrom;

    /// <summary>The key bound to <paramref name="action"/>; a stored name that is no key falls back to the default.</summary>
    public static Key Get(DesktopAction action)
    {
        var preferences = Engine.Require().Preferences;
        if (_loadedFrom != preferences)
            Load(preferences);
        return Keys[(int)action];
    }

    private static void Load(IPreferences preferences)
    {
        _loadedFrom = preferences;
        foreach (var action in Actions)
        {
            var name = preferences.GetString(PreferencePrefix + action);
            var key = DefaultKey(action);
            if (name.Length > 0 && !(Enum.TryParse<Key>(name, out key) && Enum.IsDefined(key) && key != Key.None))
            {
                Log.Warning($"The stored key '{name}' for {action} is no key; {DefaultKey(action)} is used.");
                key = DefaultKey(action);
            }
            Keys[(int)action] = key;
        }
    }

    /// <summary>The action the key is bound to, with Ctrl held or not, if any.</summary>
    public static DesktopAction? ActionOf(Key key, bool control = false)
    {
        foreach (var action in Actions)
            if (Get(action) == key && NeedsControl(action) == control)
                return action;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and saves it, unless another action holds that key:
    /// then nothing changes and <paramref name="refusal"/> says why.
    /// </summary>
    public static bool TryRebind(DesktopAction action, Key key, out string refusal)
    {
        refusal = "";
        if (key == Key.None)
        {
            refusal = Text("keys_no_key", "That is no key.");
            return false;
        }
        if (key is Key.LeftControl or Key.RightControl)
        {
            refusal = Text("keys_ctrl_taken", "Ctrl goes with undo and redo; choose another key.");
            return false;
        }
        var holder = ActionOf(key, NeedsControl(action));
        if (holder is { } other && other != action)
        {
            refusal = string.Format(CultureInfo.InvariantCulture, Text("keys_taken", "{0} is already \"{1}\"; free it first."), Shortcut(other), Describe(other));
            return false;
        }
        var preferences = Engine.Require().Preferences;
        preferences.SetString(PreferencePrefix + action, key.ToString());
        preferences.Save();
        Keys[(int)action] = key;
        return true;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void ResetAll()
    {
        var preferences = Engine.Require().Preferences;
        foreach (var action in Actions)
            preferences.DeleteKey(PreferencePrefix + action);
        preferences.Save();
        Load(preferences);
    }

    /// <summary>A key as its cap reads: digits and signs as such, the wide keys in the current language.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        Key.Period => ".",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Space => Text("key_space", "Space"),
        Key.Enter => Text("key_enter", "Enter"),
        Key.Backspace => Text("key_backspace", "Backspace"),
        Key.Delete => Text("key_delete", "Delete"),
        Key.LeftShift or Key.RightShift => Text("key_shift", "Shift") + (key == Key.LeftShift ? " (L)" : " (R)"),
        Key.LeftControl or Key.RightControl => Text("key_ctrl", "Ctrl") + (key == Key.LeftControl ? " (L)" : " (R)"),
        Key.LeftAlt or Key.RightAlt => "Alt" + (key == Key.LeftAlt ? " (L)" : " (R)"),
        _ => key.ToString(),
    };
}
