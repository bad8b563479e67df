using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// The desktop's reminders: kept in a file of the player's data folder, and shown by the game itself as a notice on
/// the first start after one fell due (a desktop game cannot wake the player while it is closed).
/// </summary>
public sealed class LocalNotificationService : INotificationService
{
    public const string FileName = "reminders.json";

    private readonly string _path;
    private readonly List<Reminder> _pending = [];

    public LocalNotificationService(string dataFolder)
    {
        _path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public IReadOnlyList<Reminder> Pending => _pending;

    /// <summary>The reminders due by <paramref name="now"/>, earliest first; they are no longer pending.</summary>
    public IReadOnlyList<Reminder> TakeDue(DateTime now)
    {
        var due = _pending.Where(r => r.FireTime <= now).OrderBy(r => r.FireTime).ToList();
        if (due.Count == 0)
            return due;
        _pending.RemoveAll(due.Contains);
        Save();
        return due;
    }

    public void CancelAll()
    {
        if (_pending.Count == 0)
            return;
        _pending.Clear();
        Save();
    }

    public void RegisterChannel(string id, string name, string description, int importance)
    {
        // One file holds every channel's reminders; the channel travels with each.
    }

    public void Send(Reminder reminder)
    {
        _pending.RemoveAll(r => r.Id == reminder.Id);
        _pending.Add(reminder);
        Save();
    }

    private void Load()
    {
        if (SafeFile.ReadObject(_path)?["reminders"] is not JsonArray list)
            return;
        foreach (var item in list.OfType<JsonObject>())
        {
            if (item["id"] is JsonValue id && id.TryGetValue<int>(out var number)
                && item["fireTime"] is JsonValue time && time.TryGetValue<string>(out var text)
                && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var fireTime))
                _pending.Add(new Reminder(number, item["channel"]?.GetValue<string>() ?? "", item["title"]?.GetValue<string>() ?? "",
                    item["text"]?.GetValue<string>() ?? "", fireTime));
        }
    }

    private void Save() => SafeFile.WriteObject(_path, new JsonObject
    {
        ["reminders"] = new JsonArray(_pending.Select(r => (JsonNode)new JsonObject
        {
            ["id"] = r.Id,
            ["channel"] = r.Channel,
            ["title"] = r.Title,
            ["text"] = r.Text,
            ["fireTime"] = r.FireTime.ToString("O", CultureInfo.InvariantCulture),
        }).ToArray()),
    });
}
