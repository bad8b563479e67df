/// <summary>A reminder to the player: its texts and when it is due.</summary>
public sealed record Reminder(int Id, string Channel, string Title, string Text, DateTime FireTime);

/// <summary>Local notifications on channels; a later reminder with the same identifier replaces the earlier one.</summary>
public interface INotificationService
{
    void CancelAll();

    void RegisterChannel(string id, string name, string description, int importance);

    void Send(Reminder reminder);
}
