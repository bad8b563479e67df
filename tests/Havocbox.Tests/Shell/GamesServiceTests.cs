/*
 * Checks how progress, achievements and scores travel between the controllers, the games service
 * and the screens. The first test swaps in SlowService through the static
 * SocialController.CreateService and answers the sign-in by hand, so it can look at the state
 * before and after. The second plays in a ShellFixture: it unlocks achievements and sets a score
 * in code, then opens the screens by clicks and reads their labels.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.UI;

namespace Havocbox.Tests.Shell;

public sealed class GamesServiceTests
{
    /// <summary>A games service whose sign-in answers only when told, holding one stranger's and the player's own scores.</summary>
    private sealed class SlowService : IGamesService
    {
        /// <summary>
        /// Null until Authenticate has been called; the test then invokes it to let the sign-in
        /// succeed or fail.
        /// </summary>
        public Action<bool>? PendingSignIn;
        public List<(long Score, string Board)> Reported { get; } = [];
        public bool IsAuthenticated { get; private set; }

        /// <summary>
        /// IsAuthenticated is set before the answer goes out, so code running in the callback
        /// already sees the signed-in state.
        /// </summary>
        public void Authenticate(Action<bool> answer) => PendingSignIn = ok =>
        {
            IsAuthenticated = ok;
            answer(ok);
        };

        public void ReportProgress(string achievement, double percent, Action<bool> answer) => answer(true);
        /// <summary>
        /// Records the score and leaves the callback uncalled; the test needs just the list, to
        /// show that nothing was sent.
        /// </summary>
        public void ReportScore(long score, string leaderboard, Action<bool> answer) => Reported.Add((score, leaderboard));

        public void LoadAchievements(Action<IReadOnlyList<GameAchievement>> answer) =>
            answer([new GameAchievement(GamesServiceIds.achievement_inception, true, DateTime.Now)]);

        /// <summary>
        /// The stranger comes first and has the higher score, so picking the first or the best
        /// entry would restore 99,999 instead of the player's 420.
        /// </summary>
        public void LoadScores(string leaderboard, Action<IReadOnlyList<GameScore>> answer) =>
            answer([new GameScore("stranger", 99_999, DateTime.Now, false), new GameScore("me", 420, DateTime.Now, true)]);

        public void ShowAchievementsUI() { }
        public void ShowLeaderboardUI() { }
    }

    [Fact]
    public void A_first_start_restores_the_players_own_unlock_and_score_once_signed_in_without_submitting_it_again()
    {
        var service = new SlowService();
        // The factory is static and outlives the test, so the finally block must put it back, or
        // later tests would get this service.
        var original = SocialController.CreateService;
        SocialController.CreateService = _ => service;
        try
        {
            using var host = new HeadlessHost();
            new SceneObject("Games service").AddComponent<SocialController>();
            new SceneObject("Progress").AddComponent<PersistenceController>();
            Assert.False(PersistenceController.RaptorMinigameUnlocked);

            // SlowService answers its load calls synchronously, so unlock and score are restored
            // by the time this call returns, and no frame is needed.
            service.PendingSignIn!(true);

            Assert.True(PersistenceController.RaptorMinigameUnlocked);
            Assert.Equal(420, PersistenceController.RaptorMinigameHighScore);
            Assert.Empty(service.Reported);
            // A stored score above the restored one stays.
            PersistenceController.RaptorMinigameHighScore = 1000;
            // The service offers 420 again, which must not lower the 1000 now stored.
            SocialController.controller!.RetrieveRaptorHighScore(GamesServiceIds.leaderboard_raptor_champs);
            Assert.Equal(1000, PersistenceController.RaptorMinigameHighScore);
        }
        finally
        {
            SocialController.CreateService = original;
        }
    }

    [Fact]
    public void Achievements_unlock_once_their_board_counts_them_and_the_screens_show_them_with_dates()
    {
        using var game = new ShellFixture();
        var social = SocialController.controller!;
        social.UnlockAchievement(GamesServiceIds.achievement_cultured);
        social.UnlockAchievement(GamesServiceIds.achievement_inception);
        // The repeated unlock is deliberate: the overachievers board must still end at 2, with the
        // entries 2 and 1, and gain no third entry.
        social.UnlockAchievement(GamesServiceIds.achievement_inception);
        PersistenceController.RaptorMinigameHighScore = 22;

        game.Click("Achievements");
        var rows = SceneObject.FindAll<UIAchievementRow>();
        Assert.Equal(GamesServiceIds.Achievements.Count, rows.Count);
        var today = DateTime.Now.ToString("yyyy-MM-dd");
        Assert.Equal($"Unlocked {today}", State(rows, GamesServiceIds.achievement_inception));
        Assert.Equal($"Unlocked {today}", State(rows, GamesServiceIds.achievement_cultured));
        Assert.Equal("Locked", State(rows, GamesServiceIds.achievement_scoped));

        game.Click("Close");
        game.Click("Leaderboards");
        var count = Entries(GamesServiceIds.leaderboard_overachievers);
        var raptor = Entries(GamesServiceIds.leaderboard_raptor_champs);
        Assert.Equal(2, count.Length);
        Assert.StartsWith("1.  2 ", count[0]);
        Assert.StartsWith("2.  1 ", count[1]);
        Assert.StartsWith("1.  22 ", Assert.Single(raptor));
    }

    /// <summary>
    /// Reads the lines a column shows, top to bottom; entries that are switched off are skipped, so
    /// the array's length is the number of scores shown.
    /// </summary>
    private static string[] Entries(string board) =>
        SceneObject.FindAll<UILeaderboardColumn>().First(c => c.leaderboardId == board)._entries
            .Where(e => e.SceneObject.ActiveSelf).Select(e => e.Text).ToArray();

    private static string State(List<UIAchievementRow> rows, string id) => rows.First(r => r.achievementId == id)._state!.Text;
}
