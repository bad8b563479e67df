/*
 * Plays the minigame headlessly to pin down how it scores, runs its clock, stores a high score,
 * pays the rewarded bonus and restarts. Apart from the pure score calculation, a test builds a
 * MinigameFixture, usually clicks through the start panel, writes counters straight onto the
 * GameController and lets the clock run out. The results are then read from three places: the
 * controller, the HUD's labels and panels, and the FakeShell that stands in for the stored
 * progress. Counters have to be written after the start, because starting clears the floors and
 * workers. The fixture is disposed at the end of a test, as the controller and its events are
 * reached through static members.
 */
using Havocbox.Platform.UI;
using Raptor_Game;
using static Raptor_Game.GameController;

namespace Havocbox.Tests.Minigame;

public sealed class MinigameRulesTests
{
    [Theory]
    [InlineData(10, 4, 3, 60)]            // 1.5 × 40
    [InlineData(3, 3, 5, 22)]             // 2.5 × 9 = 22.5, halves to even
    [InlineData(8, 0, 9, 0)]              // no worker bitten scores nothing
    [InlineData(7, 3, 0, 21)]             // no pickup: multiplier 1
    [InlineData(7, 3, 2, 21)]             // two pickups: still 1
    [InlineData(7, 3, 4, 42)]             // four: 2
    [InlineData(1, 5, 3, 8)]              // 7.5 rounds up to the even 8
    [InlineData(100_000, 100_000, 0, 10_000_000_000)] // the product no longer wraps in 32 bits
    public void The_score_is_floors_times_workers_times_the_pickup_multiplier(int floors, int workers, int pickups, long expected)
    {
        // Needs no scene: ScoreOf works from its three numbers and hands the multiplier back
        // through the out parameter.
        Assert.Equal(expected, ScoreOf(floors, workers, pickups, out var multiplier));
        // The multiplier depends on the pickups alone: 9 of them give 4.5 even in the row whose
        // score is 0, while 0 and 2 both stop at the floor of 1.
        Assert.Equal(MathF.Max(1f, pickups * 0.5f), multiplier);
    }

    /// <summary>
    /// The rows play the same game, 10 × 4 × 1.5 = 60, and differ only in the stored score it
    /// meets. The write count tells an equal score left alone from one written again, which the
    /// stored value of 60 could not show.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 60, 1)]    // beaten: stored
    [InlineData(60, 60, 60, 0)]   // equalled: left alone
    [InlineData(100, 60, 100, 0)] // short of it: left alone
    public void A_game_that_runs_out_of_time_ends_with_its_score_and_stores_only_a_better_one(long stored, long score, long storedAfter, int writes)
    {
        // The fixture fills the HighScore field directly and not through the counting property, so
        // the writes start from zero.
        using var game = new MinigameFixture(storedHighScore: stored);
        game.Start();
        game.Game.FloorsClimbed = 10;
        game.Game.WorkersKilled = 4;
        game.Game.TimeCollected = 3;
        game.RunOutTheClock();

        Assert.Equal(score, game.Game.Score);
        Assert.Equal(1.5f, game.Game.Multiplier);
        Assert.Equal(storedAfter, game.Shell.HighScore);
        Assert.Equal(writes, game.Shell.HighScoreWrites);
        // The panels are switched by their alpha, so the whole swap from play and controls to game
        // over is read from three alphas.
        Assert.True(game.Hud.gameOverObj!.Alpha == 1f && game.Hud.playObj!.Alpha == 0f && game.Hud.controlsObj!.Alpha == 0f);
        Assert.Equal(score.ToString(), game.Hud.scoreText!.Text);
        Assert.Equal("10", game.Hud.floorsClimbedText!.Text);
        Assert.Equal("4", game.Hud.workersKilledText!.Text);
    }

    [Fact]
    public void The_clock_reaching_exactly_zero_ends_the_game_and_the_last_report_shows_zero()
    {
        using var game = new MinigameFixture();
        // A quarter second is exact in binary, so four frames take 1 to 0 with no rounding left
        // over, which hits the boundary itself. It is set after the fixture has run its settling
        // frames.
        game.Host.FrameTime = 0.25f;
        var reports = new List<float>();
        TimerChangedHandler record = reports.Add;
        // The event is static and would keep calling the handler after this test, hence the
        // removal in the finally block.
        onTimeChangedE += record;
        try
        {
            game.Start();
            // Set only after the start, whose click runs four frames of its own at this long frame
            // time.
            game.Game.timer = 1f;
            game.Host.RunFrames(4);
        }
        finally
        {
            onTimeChangedE -= record;
        }
        Assert.Equal(GameStates.GAME_OVER, GameState);
        Assert.Equal(0f, reports[^1]);
        Assert.Equal("0", game.Hud.timeRemainingText!.Text);
    }

    [Fact]
    public void After_the_end_a_pickup_adds_time_but_not_score_and_the_clock_stays_stopped()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Game.FloorsClimbed = 3;
        game.Game.WorkersKilled = 3;
        game.RunOutTheClock();
        var score = game.Game.Score;
        var collected = game.Game.TimeCollected;

        AddTime(5f);
        // Read after the pickup has added its seconds, so the later comparison sees only whether
        // the clock runs on.
        var timer = game.Game.timer;
        game.Host.RunSeconds(1f);

        Assert.Equal(collected + 1, game.Game.TimeCollected);
        Assert.Equal(timer, game.Game.timer);
        Assert.Equal(score, game.Game.Score);
        Assert.Equal(GameStates.GAME_OVER, GameState);
    }

    [Fact]
    public void Starting_keeps_the_pickups_collected_before_but_clears_the_other_counters()
    {
        using var game = new MinigameFixture();
        // Picked up while the start panel still waits, before any game is running.
        AddTime(5f);
        AddTime(5f);
        game.Game.WorkersKilled = 4;
        game.Start();

        Assert.Equal(2, game.Game.TimeCollected);
        Assert.Equal(0, game.Game.WorkersKilled);
        Assert.Equal(0, game.Game.FloorsClimbed);
        // The upper bound shows that the ten seconds collected beforehand do not lengthen the new
        // game; the lower one allows for the frames run by the start click.
        Assert.InRange(game.Game.timer, MinigameScene.StartingTime - 0.2f, MinigameScene.StartingTime);
    }

    [Fact]
    public void The_rewarded_bonus_triples_the_ended_game_once_and_stores_it_when_it_beats_the_high_score()
    {
        using var game = new MinigameFixture(storedHighScore: 40);
        game.Start();
        // Granted during play, it must neither score nor use up the one bonus, or the 66 further
        // down would not be reached.
        GrantRewardedBonus();
        Assert.Equal(0, game.Game.Score);

        game.Game.FloorsClimbed = 3;
        game.Game.WorkersKilled = 3;
        game.Game.TimeCollected = 5;
        game.RunOutTheClock();
        // 3 × 3 × 2.5 = 22.5 rounds to 22, which is short of the stored 40, so nothing is stored
        // yet.
        Assert.Equal(22, game.Game.Score);
        Assert.Equal(40, game.Shell.HighScore);
        Assert.True(game.Hud.rewardedButton!.ActiveSelf);

        game.Click(game.CentreOf("Bonus"));
        Assert.Equal(1, game.Shell.AdvertsShown);
        GrantRewardedBonus();
        // The second grant must change nothing: 22 × 3 = 66 stays, where tripling again would give
        // 198.
        GrantRewardedBonus();

        Assert.Equal(66, game.Game.Score);
        Assert.Equal(66, game.Shell.HighScore);
        Assert.Equal("66", game.Hud.scoreText!.Text);
        Assert.False(game.Hud.rewardedButton.ActiveSelf);
    }

    [Fact]
    public void Restart_reloads_a_fresh_game_at_the_touch_to_start_panel()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Game.WorkersKilled = 2;
        game.Game.FloorsClimbed = 5;
        game.RunOutTheClock();
        var old = game.Game;

        game.Click(game.CentreOf("Restart"));

        // The fixture looks the controller up again at each use, so after the reload it returns
        // the new one, while the old one is held in the local.
        Assert.NotSame(old, game.Game);
        Assert.Equal(GameStates.MENU, GameState);
        Assert.Equal(0, game.Game.WorkersKilled);
        Assert.Equal(0, game.Game.Score);
        Assert.Equal(1f, game.Hud.touchToStartObj!.Alpha);
        Assert.Equal(0f, game.Hud.gameOverObj!.Alpha);
        Assert.Single(SceneObject.FindAll<Player>());
    }

    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(0.4f, "0")]
    [InlineData(-3f, "0")]
    [InlineData(44.6f, "45")]
    public void The_clock_shows_whole_seconds_halves_to_even_never_below_zero(float seconds, string shown)
    {
        using var game = new MinigameFixture();
        // Called directly and read back with no frame in between, so a running clock cannot
        // overwrite the label.
        game.Hud.UpdateTimer(seconds);
        Assert.Equal(shown, game.Hud.timeRemainingText!.Text);
    }

    [Theory]
    [InlineData(true, "High Score: 1234")]
    [InlineData(false, "High Score: 0")]
    public void The_high_score_label_shows_the_stored_score_only_when_the_progress_is_loaded(bool loaded, string text)
    {
        using var game = new MinigameFixture(storedHighScore: 1234, progressLoaded: loaded);
        Assert.Equal(text, game.Hud.highScoreText!.Text);
    }

    [Fact]
    public void The_game_over_panel_keeps_the_counters_of_the_game_just_ended()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Game.FloorsClimbed = 6;
        game.Game.WorkersKilled = 2;
        game.RunOutTheClock();
        // Changed after the end on purpose: a panel that read the live counter would show 9 within
        // the next frames.
        game.Game.WorkersKilled = 9;
        game.Host.RunFrames(5);
        Assert.Equal("2", game.Hud.workersKilledText!.Text);
        Assert.Equal("6", game.Hud.floorsClimbedText!.Text);
    }
}
