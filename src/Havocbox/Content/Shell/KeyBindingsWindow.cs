/*
 * Lays out the key settings in one pass and returns the window hidden, for the caller to show.
 * Each row holds its action and the shared message line, and the defaults button resets the
 * bindings and then redraws the rows.
 */
using System.Numerics;
using Havocbox.Platform.UI;

/// <summary>The settings' window of keys: a row per action in three columns, the message line and a way back to the defaults.</summary>
public static class KeyBindingsWindow
{
    private static readonly Vector2 Size = new(1640, 940);
    private static readonly Vector2 Row = new(500, 60);
    private const int Columns = 3;

    public static SceneObject Build(Transform parent)
    {
        var window = ShellUi.Window(parent, "Keys window", "keys_title", "Keys", Size);
        var t = window.Transform;
        var message = ShellUi.Text(t, "Message", "keys_hint", "Click an action, then press its new key.", 36, new Vector2(Size.X - 120, 60), new Vector2(0, -Size.Y / 2f + 140));
        message.Colour = ShellUi.MutedText;
        var actions = KeyBindings.Actions;
        // Rounds up, so 20 actions give columns of 7, 7 and 6. Beyond nine rows a column, the
        // lowest would run into the message line.
        var perColumn = (actions.Length + Columns - 1) / Columns;
        var rows = new List<UIKeyBindingRow>();
        for (var i = 0; i < actions.Length; i++)
        {
            var column = i / perColumn;
            var position = new Vector2((column - (Columns - 1) / 2f) * (Row.X + 24), Size.Y / 2f - 170 - (i % perColumn) * (Row.Y + 8));
            var action = actions[i];
            rows.Add(ShellUi.TextButton<UIKeyBindingRow>(t, action.ToString(), "", KeyBindings.Describe(action), position, Row, row =>
            {
                row.Action = action;
                row.Message = message;
            }, fontSize: 30));
        }
        foreach (var row in rows)
            row.Caption = row.Transform.GetChild(0).SceneObject.GetComponent<Label>();
        ShellUi.ActionButton(t, "Defaults", "keys_defaults", "Default keys", new Vector2(0, -Size.Y / 2f + 70), new Vector2(420, 90), () =>
        {
            KeyBindings.ResetAll();
            // The rows don't follow the reset by themselves here, so each is told to show its key
            // again.
            foreach (var row in rows)
                row.Show();
            message.Text = Morvane.LocalisationController.Text("keys_defaults_done", "Every key is back to its default.");
        }, fontSize: 38);
        window.SceneObject.SetActive(false);
        return window.SceneObject;
    }
}
