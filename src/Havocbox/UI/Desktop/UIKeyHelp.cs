using System.Text;
using Havocbox.Platform.UI;

/// <summary>The help overlay's list of keys, written from the current bindings each time it opens.</summary>
public sealed class UIKeyHelp : Component
{
    public Label? Keys, Actions;

    protected override void OnEnable()
    {
        if (Keys == null || Actions == null)
            return;
        var keys = new StringBuilder();
        var actions = new StringBuilder();
        // The nine weapon keys make one line while they are the default row of digits.
        var digits = DefaultDigits();
        if (digits)
        {
            keys.AppendLine("1 … 9");
            actions.AppendLine("Weapons of the open group");
        }
        foreach (var action in KeyBindings.Actions)
        {
            if (digits && IsWeapon(action))
                continue;
            keys.AppendLine(KeyBindings.Shortcut(action));
            actions.AppendLine(KeyBindings.Describe(action));
        }
        keys.AppendLine("Right drag / wheel");
        actions.AppendLine("Look around / zoom");
        Keys.Text = keys.ToString().TrimEnd();
        Actions.Text = actions.ToString().TrimEnd();
    }

    private static bool IsWeapon(DesktopAction action) => action is >= DesktopAction.Weapon1 and <= DesktopAction.Weapon9;

    private static bool DefaultDigits()
    {
        foreach (var action in KeyBindings.Actions)
            if (IsWeapon(action) && KeyBindings.Get(action) != KeyBindings.DefaultKey(action))
                return false;
        return true;
    }
}
