/// <summary>The games service's own screens in the game: the achievements and the two leaderboards.</summary>
public sealed class GamesServiceScreens : Component
{
    public SceneObject? _achievementsWindow, _leaderboardsWindow;
    public List<UIAchievementRow> _achievements = [];
    public List<UILeaderboardColumn> _leaderboards = [];

    private LocalGamesService? _service;

    protected override void OnEnable()
    {
        // The cast gives null for any other service, and then nothing is subscribed. The reference
        // is kept so that OnDisable unsubscribes from this same object even if
        // SocialController.platform has changed since.
        _service = SocialController.platform as LocalGamesService;
        if (_service != null)
            _service.ScreenRequested += Open;
    }

    protected override void OnDisable()
    {
        if (_service != null)
            _service.ScreenRequested -= Open;
        _service = null;
    }

    public void Open(GamesServiceScreen screen)
    {
        // Read afresh through the interface, so a direct call works with any service, not only the
        // local one.
        var service = SocialController.platform;
        if (service == null)
            return;
        if (screen == GamesServiceScreen.Achievements)
        {
            // The answer may come after the window is already showing. A row whose identifier is
            // missing from the list is shown null.
            service.LoadAchievements(list =>
            {
                foreach (var row in _achievements)
                    row.Show(list.FirstOrDefault(a => a.Id == row.achievementId));
            });
            _leaderboardsWindow?.SetActive(false);
            _achievementsWindow?.SetActive(true);
            return;
        }
        foreach (var column in _leaderboards)
            service.LoadScores(column.leaderboardId, column.Show);
        _achievementsWindow?.SetActive(false);
        _leaderboardsWindow?.SetActive(true);
    }
}
