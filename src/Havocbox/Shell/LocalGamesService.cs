/*
 * Keeps achievements and scores in two dictionaries that the constructor fills from a JSON file
 * and that are written back whole after each change. Reports are checked against the lists in
 * GamesServiceIds, and an unlisted identifier is answered false and changes nothing. Every answer
 * is given before the call returns, on the caller's thread. The Show methods only raise an event,
 * which GamesServiceScreens handles by loading the data and opening a window.
 */
using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// The games service of the desktop: the player is signed in at once, and achievements (with the time each was
/// unlocked) and the leaderboards' scores are kept in a file of the player's data folder. Its screens are the
/// game's own, opened through <see cref="ScreenRequested"/>.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    public const string FileName = "games-service.json";

    /// <summary>How many of a board's best scores are kept.</summary>
    public const int KeptScores = 10;

    private readonly string _path;
    private readonly Func<DateTime> _clock;
    /// <summary>
    /// Being in the dictionary is what makes an achievement completed; the value is the time it was
    /// first unlocked.
    /// </summary>
    private readonly Dictionary<string, DateTime> _unlocked = new(StringComparer.Ordinal);
    /// <summary>
    /// Each list runs from best to worst and is cut to KeptScores, so its first entry is the
    /// record.
    /// </summary>
    private readonly Dictionary<string, List<GameScore>> _scores = new(StringComparer.Ordinal);
    private bool _authenticated;

    public LocalGamesService(string dataFolder, Func<DateTime>? clock = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _clock = clock ?? (() => DateTime.Now);
        // Must follow the path assignment. PlayerName already has its initial value here, and Load
        // gives it to entries saved without a name.
        Load();
    }

    /// <summary>The name the local player's entries carry.</summary>
    public string PlayerName { get; set; } = Environment.UserName is { Length: > 0 } name ? name : "Player";

    /// <summary>Raised when a caller asks for one of the service's screens.</summary>
    public event Action<GamesServiceScreen>? ScreenRequested;

    public bool IsAuthenticated => _authenticated;

    public void Authenticate(Action<bool> answer)
    {
        _authenticated = true;
        answer(true);
    }

    public void ReportProgress(string achievement, double percent, Action<bool> answer)
    {
        if (!GamesServiceIds.Achievements.Contains(achievement))
        {
            answer(false);
            return;
        }
        // Partial progress is not kept: 50 is answered true but leaves the achievement locked.
        // TryAdd keeps the first unlock time, so a repeated 100 does not write the file again.
        if (percent >= 100 && _unlocked.TryAdd(achievement, _clock()))
            Save();
        answer(true);
    }

    public void ReportScore(long score, string leaderboard, Action<bool> answer)
    {
        if (!GamesServiceIds.Leaderboards.Contains(leaderboard))
        {
            answer(false);
            return;
        }
        var board = Board(leaderboard);
        // Only personal bests make the board: it is the story of one player's records.
        if (board.Count == 0 || score > board[0].Value)
        {
            // Inserting in front keeps the order without sorting, because the score beats the
            // current first. With 50 and 30 on the board, 60 gives 60, 50, 30, while 50 or 40 is
            // answered true but not stored.
            board.Insert(0, new GameScore(PlayerName, score, _clock(), true));
            if (board.Count > KeptScores)
                board.RemoveRange(KeptScores, board.Count - KeptScores);
            Save();
        }
        answer(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<GameAchievement>> answer) =>
        answer(GamesServiceIds.Achievements
            .Select(id => new GameAchievement(id, _unlocked.ContainsKey(id), _unlocked.TryGetValue(id, out var at) ? at : null))
            .ToArray());

    /// <summary>
    /// The array is a copy, so later reports do not alter a list already handed out. A board
    /// without scores gives an empty one.
    /// </summary>
    public void LoadScores(string leaderboard, Action<IReadOnlyList<GameScore>> answer) => answer(Board(leaderboard).ToArray());

    public void ShowAchievementsUI() => ScreenRequested?.Invoke(GamesServiceScreen.Achievements);

    public void ShowLeaderboardUI() => ScreenRequested?.Invoke(GamesServiceScreen.Leaderboards);

    private List<GameScore> Board(string leaderboard)
    {
        if (!_scores.TryGetValue(leaderboard, out var board))
            _scores[leaderboard] = board = [];
        return board;
    }

    private void Load()
    {
        // Without a document the service starts with nothing unlocked and no scores.
        var document = SafeFile.ReadObject(_path);
        if (document == null)
            return;
        if (document["achievements"] is JsonObject achievements)
            foreach (var (id, value) in achievements)
                if (GamesServiceIds.Achievements.Contains(id) && TryDate(value, out var at))
                    _unlocked[id] = at;
        if (document["scores"] is JsonObject boards)
            foreach (var (id, value) in boards)
            {
                if (!GamesServiceIds.Leaderboards.Contains(id) || value is not JsonArray entries)
                    continue;
                var board = Board(id);
                // An entry needs a whole-number value that fits a long and a readable date, or it
                // is left out.
                foreach (var entry in entries.OfType<JsonObject>())
                    if (entry["value"] is JsonValue number && number.TryGetValue<long>(out var score) && TryDate(entry["date"], out var date))
                        board.Add(new GameScore(entry["name"]?.GetValue<string>() ?? PlayerName, score, date, true));
                // ReportScore compares with the first entry only, so the order is restored here
                // rather than taken from the file.
                board.Sort((a, b) => b.Value.CompareTo(a.Value));
                if (board.Count > KeptScores)
                    board.RemoveRange(KeptScores, board.Count - KeptScores);
            }
    }

    private void Save()
    {
        var achievements = new JsonObject();
        // Sorting by identifier makes the file's order independent of the order of unlocking.
        foreach (var (id, at) in _unlocked.OrderBy(p => p.Key, StringComparer.Ordinal))
            achievements[id] = at.ToString("O", CultureInfo.InvariantCulture);
        var boards = new JsonObject();
        foreach (var (id, board) in _scores.OrderBy(p => p.Key, StringComparer.Ordinal))
            boards[id] = new JsonArray(board.Select(s => (JsonNode)new JsonObject
            {
                ["name"] = s.PlayerName,
                ["value"] = s.Value,
                ["date"] = s.Date.ToString("O", CultureInfo.InvariantCulture),
            }).ToArray());
        // The document is built from memory alone, so whatever Load skipped is gone from the file
        // after the next save.
        SafeFile.WriteObject(_path, new JsonObject { ["achievements"] = achievements, ["scores"] = boards });
    }

    private static bool TryDate(JsonNode? node, out DateTime date)
    {
        date = default;
        // RoundtripKind matches the "O" format used in Save, so a time comes back with its full
        // precision and its local or UTC kind.
        return node is JsonValue value && value.TryGetValue<string>(out var text)
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date);
    }
}
