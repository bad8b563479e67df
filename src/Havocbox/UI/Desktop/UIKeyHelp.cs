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
        foreach (var action in KeyBindings.Actions)
        {
            keys.AppendLine(KeyBindings.KeyName(KeyBindings.Get(action)));
            actions.AppendLine(KeyBindings.Describe(action));
        }
        keys.AppendLine("Right drag / wheel");
        actions.AppendLine("Look around / zoom");
        Keys.Text = keys.ToString().TrimEnd();
        Actions.Text = actions.ToString().TrimEnd();
    }
}
