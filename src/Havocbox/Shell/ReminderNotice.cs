using Havocbox.Platform.UI;

/// <summary>Shows, as a notice in the game, the reminders that fell due while the game was closed.</summary>
public sealed class ReminderNotice : Component
{
    public SceneObject? _panel;
    public Label? _title, _text;
    public Button? _close;

    protected override void OnEnable()
    {
        MobileNotificationsController.onRemindersDueE += Show;
        _close?.OnClick.AddListener(Close);
    }

    protected override void OnDisable()
    {
        MobileNotificationsController.onRemindersDueE -= Show;
        _close?.OnClick.RemoveListener(Close);
    }

    private void Show(IReadOnlyList<Reminder> reminders)
    {
        // Both reminders say the same; the latest one due stands for them.
        var reminder = reminders[^1];
        if (_title != null)
            _title.Text = reminder.Title;
        if (_text != null)
            _text.Text = reminder.Text;
        _panel?.SetActive(true);
    }

    private void Close() => _panel?.SetActive(false);
}
