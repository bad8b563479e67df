using Havocbox.Platform.UI;
using Morvane;

/// <summary>
/// The help overlay's list of keys, a row per line (a key and what it does), written from the current bindings and
/// language each time it opens. The nine weapon keys share one line.
/// </summary>
public sealed class UIKeyHelp : Component
{
    /// <summary>The lines: the weapon keys, every other action, and the two mouse drags.</summary>
    public static int LineCount => KeyBindings.Actions.Length - 9 + 1 + 2;

    public Label[] Keys = [], Actions = [];

    protected override void OnEnable()
    {
        var line = 0;
        Write(ref line, WeaponKeys(), LocalisationController.Text("help_weapons", "Weapons of the open group"));
        foreach (var action in KeyBindings.Actions)
            if (!IsWeapon(action))
                Write(ref line, KeyBindings.Shortcut(action), KeyBindings.Describe(action));
        Write(ref line, LocalisationController.Text("help_look_keys", "Right drag / wheel"), LocalisationController.Text("help_look", "Look around / zoom"));
        Write(ref line, LocalisationController.Text("help_fast_look_keys", "Middle drag"), LocalisationController.Text("help_fast_look", "Look around faster"));
    }

    private void Write(ref int line, string keys, string action)
    {
        if (line < Keys.Length && line < Actions.Length)
        {
            Keys[line].Text = keys;
            Actions[line].Text = action;
        }
        line++;
    }

    private static bool IsWeapon(DesktopAction action) => action is >= DesktopAction.Weapon1 and <= DesktopAction.Weapon9;

    /// <summary>"1 … 9" while they are the default row of digits, else the nine keys in order.</summary>
    private static string WeaponKeys()
    {
        var keys = new string[9];
        var digits = true;
        for (var i = 0; i < keys.Length; i++)
        {
            var action = DesktopAction.Weapon1 + i;
            digits &= KeyBindings.Get(action) == KeyBindings.DefaultKey(action);
            keys[i] = KeyBindings.KeyName(KeyBindings.Get(action));
        }
        return digits ? "1 … 9" : string.Join(" ", keys);
    }
}
