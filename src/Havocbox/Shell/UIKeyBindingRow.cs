using System.Globalization;
using Havocbox.Platform.Input;
using Havocbox.Platform.UI;
using Morvane;

/// <summary>
/// One row of the key settings: shows an action and its key; a click makes it wait for the next key, which becomes
/// the action's key unless another action holds it (the message then says so). A second click on the waiting row
/// gives up, and so does Escape while another action holds it; a free Escape is bound like any key, so it can be
/// given back to the menu after it was moved.
/// </summary>
public sealed class UIKeyBindingRow : UIButton
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public DesktopAction Action;
    public Label? Caption;

    /// <summary>Where a refusal or a confirmation is shown.</summary>
    public Label? Message;

    private bool _waiting;

    protected override void OnEnable()
    {
        LocalisationController.onLanguageChangedE += Show;
        Show();
    }

    protected override void OnDisable()
    {
        LocalisationController.onLanguageChangedE -= Show;
        StopWaiting();
    }

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        if (_waiting)
        {
            StopWaiting();
            return;
        }
        _waiting = true;
        DesktopKeys.Capturing = true;
        if (Caption != null)
            Caption.Text = Format(LocalisationController.Text("keys_waiting", "{0}:  press a key…"), KeyBindings.Describe(Action));
    }

    protected override void OnUpdate()
    {
        if (!_waiting)
            return;
        foreach (var key in AllKeys)
        {
            // Ctrl is the undo and redo shortcuts' own; a row waits on past it for the key that goes with it.
            if (key is Key.None or Key.LeftControl or Key.RightControl || !Input.GetKeyDown(key))
                continue;
            if (key != Key.Escape || KeyBindings.ActionOf(key, KeyBindings.NeedsControl(Action)) == null)
                Rebind(key);
            StopWaiting();
            return;
        }
    }

    private void Rebind(Key key)
    {
        var done = KeyBindings.TryRebind(Action, key, out var refusal);
        if (Message != null)
            Message.Text = done
                ? Format(LocalisationController.Text("keys_now", "\"{0}\" is now {1}."), KeyBindings.Describe(Action), KeyBindings.Shortcut(Action))
                : refusal;
    }

    private void StopWaiting()
    {
        if (_waiting)
            DesktopKeys.EndCapture();
        _waiting = false;
        Show();
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>Writes the row's caption from the current binding.</summary>
    public void Show()
    {
        if (Caption != null)
            Caption.Text = $"{KeyBindings.Describe(Action)}:  {KeyBindings.Shortcut(Action)}";
    }
}
