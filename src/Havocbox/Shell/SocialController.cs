/// <summary>
/// The game's side of the games service: signs the player in at start, unlocks achievements and keeps the board of
/// completed achievements, submits the minigame's high score, opens the service's screens and, on a first start,
/// restores the minigame's unlock and high score. Requests other than the restore are dropped while signed out;
/// a restore asked for before the sign-in answered waits for it. Lives for the whole game; a second copy removes
/// itself.
/// </summary>
public sealed class SocialController : Component, IAchievementService
{
    /// <summary>Makes the service the first controller of a run connects to; the local service by default.</summary>
    public static Func<Engine, IGamesService> CreateService = engine => new LocalGamesService(engine.Paths.PersistentDataPath);

    private static Engine? _platformEngine;

    private readonly List<Action> _afterSignIn = [];
    private bool _loggedIn;

    public static SocialController? controller { get; private set; }

    /// <summary>The games service, made once per run.</summary>
    public static IGamesService? platform { get; private set; }

    public static bool SocialLoggedIn => controller is { IsDestroyed: false } live && live._loggedIn;

    protected override void OnCreate()
    {
        if (controller is { IsDestroyed: false } && controller != this)
        {
            Destroy(SceneObject);
            return;
        }
        controller = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        var engine = Engine.Require();
        if (platform == null || _platformEngine != engine)
        {
            platform = CreateService(engine);
            _platformEngine = engine;
        }
        AuthenticateUser();
    }

    protected override void OnDestroy()
    {
        if (controller == this)
            controller = null;
    }

    private static bool Authenticated => platform?.IsAuthenticated == true;

    public void ShowLeaderboard()
    {
        if (Authenticated)
            platform!.ShowLeaderboardUI();
    }

    public void ShowAchievements()
    {
        if (Authenticated)
            platform!.ShowAchievementsUI();
    }

    public void UnlockAchievement(string achievement)
    {
        if (!Authenticated)
            return;
        platform!.ReportProgress(achievement, 100.0, success =>
        {
            if (success)
                RetrieveTotalAchievementScore();
        });
    }

    /// <summary>Submits a minigame score, truncated to a whole number.</summary>
    public void AddScoreToRaptorLeaderboard(float score)
    {
        if (Authenticated)
            platform!.ReportScore((long)score, GamesServiceIds.leaderboard_raptor_champs, _ => { });
    }

    /// <summary>Sets the minigame's unlock when the player completed <paramref name="value"/> before.</summary>
    public void SearchForRaptorUnlockedAchievement(string value) => WhenSignedIn(() =>
        platform!.LoadAchievements(achievements =>
        {
            if (achievements.Any(a => a.Id == value && a.Completed))
                PersistenceController.RaptorMinigameUnlocked = true;
        }));

    /// <summary>Restores the local player's own best score on board <paramref name="value"/>, when it beats the stored one.</summary>
    public void RetrieveRaptorHighScore(string value) => WhenSignedIn(() =>
        platform!.LoadScores(value, scores =>
        {
            var own = scores.Where(s => s.IsLocalPlayer).Select(s => s.Value).DefaultIfEmpty(0).Max();
            if (own > 0)
                PersistenceController.RestoreRaptorHighScore(own);
        }));

    private void AuthenticateUser() => platform!.Authenticate(success =>
    {
        _loggedIn = success;
        if (!success)
            return;
        var waiting = _afterSignIn.ToArray();
        _afterSignIn.Clear();
        foreach (var request in waiting)
            request();
    });

    private void WhenSignedIn(Action request)
    {
        if (Authenticated)
            request();
        else
            _afterSignIn.Add(request);
    }

    private void RetrieveTotalAchievementScore()
    {
        if (!Authenticated)
            return;
        platform!.LoadAchievements(achievements =>
        {
            if (achievements.Count > 0)
                AddTotalAchievementCountToLeaderboard(achievements.Count(a => a.Completed));
        });
    }

    private void AddTotalAchievementCountToLeaderboard(long score)
    {
        if (Authenticated)
            platform!.ReportScore(score, GamesServiceIds.leaderboard_overachievers, _ => { });
    }
}
