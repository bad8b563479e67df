using Morvane;

/// <summary>
/// Keeps two reminders, 7 and 30 days after the player last left the game, so one only comes after a long absence:
/// every pause, resume and quit moves both forward, and each start clears them, first showing any that fell due
/// while the game was closed. Lives for the whole game; a second copy removes itself.
/// </summary>
public sealed class MobileNotificationsController : Component
{
    public delegate void RemindersDueHandler(IReadOnlyList<Reminder> reminders);

    /// <summary>Makes the notification service; the local one in the data folder by default.</summary>
    public static Func<Engine, INotificationService> CreateService = engine => new LocalNotificationService(engine.Paths.PersistentDataPath);

    /// <summary>Raised on the first frame with the reminders that fell due while the game was closed.</summary>
    public static event RemindersDueHandler? onRemindersDueE;

    public string androidChannelId = "havocbox_reminders";
    public string androidChannelName = "Reminders";
    public string androidChannelDescription = "Reminders to come back and play";
    public string notificationTitle = "The rooms are waiting";
    public string notificationDescription = "Everything has been put back together. Come and wreck it again!";
    public int notification7DayId = 700;
    public int notification30DayId = 3000;

    /// <summary>The local clock; tests move it.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    public static MobileNotificationsController? controller { get; private set; }

    public INotificationService? Service { get; private set; }

    protected override void OnCreate()
    {
        if (controller is { IsDestroyed: false } && controller != this)
        {
            Destroy(SceneObject);
            return;
        }
        controller = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Service = CreateService(Engine.Require());
    }

    protected override void OnDestroy()
    {
        if (controller == this)
            controller = null;
    }

    protected override void OnStart()
    {
        if (controller != this || Service == null)
            return;
        if (Service is LocalNotificationService local && local.TakeDue(Now()) is { Count: > 0 } due)
            EventChannel.Raise(onRemindersDueE, due, static (handler, value) => handler(value));
        Service.CancelAll();
        Service.RegisterChannel(androidChannelId, androidChannelName, androidChannelDescription, importance: 3);
    }

    protected override void OnApplicationPause(bool paused) => Schedule();

    protected override void OnApplicationQuit() => Schedule();

    private void Schedule()
    {
        if (controller != this || Service == null)
            return;
        var texts = LocalisationController.Current;
        var title = texts?.GetText("reminder_title") ?? notificationTitle;
        var text = texts?.GetText("reminder_text") ?? notificationDescription;
        var now = Now();
        Service.Send(new Reminder(notification7DayId, androidChannelId, title, text, now.AddDays(7)));
        Service.Send(new Reminder(notification30DayId, androidChannelId, title, text, now.AddDays(30)));
    }
}
