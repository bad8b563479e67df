/// <summary>One achievement as the games service reports it.</summary>
public sealed record GameAchievement(string Id, bool Completed, DateTime? UnlockedAt);

/// <summary>One leaderboard entry.</summary>
public sealed record GameScore(string PlayerName, long Value, DateTime Date, bool IsLocalPlayer);

/// <summary>Which of the games service's own screens to open.</summary>
public enum GamesServiceScreen
{
    Achievements,
    Leaderboards,
}

/// <summary>
/// A games service: sign-in, achievements, leaderboards and the service's own screens. Answers come through the
/// callbacks, on the main thread, possibly later; an online service can stand in for the local one.
/// </summary>
public interface IGamesService
{
    bool IsAuthenticated { get; }

    void Authenticate(Action<bool> answer);

    /// <summary>Reports progress towards an achievement, 100 completing it.</summary>
    void ReportProgress(string achievement, double percent, Action<bool> answer);

    void ReportScore(long score, string leaderboard, Action<bool> answer);

    void LoadAchievements(Action<IReadOnlyList<GameAchievement>> answer);

    /// <summary>The scores of a board, best first.</summary>
    void LoadScores(string leaderboard, Action<IReadOnlyList<GameScore>> answer);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
