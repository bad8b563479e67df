/*
 * Exercises the advert, review and reminder controllers against simulated time instead of real
 * services. Some tests play through the whole shell with clicks, others add a single controller to
 * a bare HeadlessHost. Outside effects are replaced before they are needed: the advert service by
 * a factory, the clock by a delegate, the browser by a list. The factory, the clock, the event
 * handlers and the log sinks are static or shared between tests, so each is put back in a finally
 * block.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;
using Raptor_Game;

namespace Havocbox.Tests.Shell;

/// <summary>The desktop's forms of the rewarded advert, the review prompt and the reminders.</summary>
public sealed class ServicesTests
{
    [Fact]
    public void The_rewarded_bonus_shows_its_panel_can_be_skipped_only_after_three_seconds_and_triples_the_score()
    {
        // The platform must be set before the scene loads: under the host's own Headless platform
        // the mediation controller only logs a warning and has no advert to show.
        using var game = new ShellFixture(MinigameScene.Name, host => host.Engine.Application.Platform = PlatformKind.LinuxDesktop);
        var rewarded = new List<float>();
        // The delegate is kept in a variable so that the same one can be removed at the end.
        GameController.RewardedScoreUpdatedHandler listen = rewarded.Add;
        GameController.onRewardedScoreUpdatedE += listen;
        try
        {
            game.Click("Touch to start");
            var rules = GameController.instance!;
            rules.FloorsClimbed = 4;
            rules.WorkersKilled = 5;
            // With almost no time left the round ends within a few frames, while the floors and
            // workers set above still count towards the score.
            rules.timer = 0.01f;
            game.Host.RunUntil(() => GameController.GameState == GameController.GameStates.GAME_OVER, "the game to end");
            var score = rules.Score;
            Assert.True(MediationController.controller!.RewardedAdLoaded);

            game.Click("Bonus");
            var panel = SceneObject.FindFirst<RewardedBonusPanel>()!;
            Assert.True(panel.IsShowing);
            // The panel takes the clicks meant for the game-over buttons behind it.
            game.Click("Restart");
            // A restart that got through would replace the controller, so the same instance shows
            // that the panel took the click.
            Assert.Same(rules, GameController.instance);
            game.Host.RunSeconds(1f);
            game.Click("Skip");
            Assert.True(panel.IsShowing);
            // The first skip came after about one second and was ignored. Another 2.2 seconds
            // bring the total past three, so the next one closes the panel.
            game.Host.RunSeconds(2.2f);
            game.Click("Skip");
            Assert.False(panel.IsShowing);
            // Skipping after the wait still pays out: the handler receives the tripled score,
            // once.
            Assert.Equal([score * 3f], rewarded);

            // The next advert loads at once, but one ended game is rewarded once.
            Assert.True(MediationController.controller.RewardedAdLoaded);
            MediationController.ShowRewardedAd();
            game.Host.RunSeconds(5.5f);
            Assert.False(panel.IsShowing);
            Assert.Single(rewarded);
        }
        finally
        {
            GameController.onRewardedScoreUpdatedE -= listen;
        }
    }

    /// <summary>
    /// Stands in for the advert network: initialising succeeds at once, and loading fails three
    /// times before it works. Events that the test has no use for get empty accessors, which
    /// satisfy the interface without storing handlers.
    /// </summary>
    private sealed class FlakyService : IMediationService
    {
        /// <summary>
        /// The count lives on the service and not on the advert, so it carries on even if a new
        /// advert is created for a later try.
        /// </summary>
        public int Loads;
        public event Action<string, string?>? Impression { add { } remove { } }
        /// <summary>
        /// Calling back synchronously means the first load has already happened when AddComponent
        /// returns, which the test relies on.
        /// </summary>
        public void Initialize(Action succeeded, Action<MediationInitializationError, string> failed) => succeeded();
        public IRewardedAd CreateRewardedAd(string adUnitId) => new Advert(this);

        private sealed class Advert(FlakyService service) : IRewardedAd
        {
            public RewardedAdState State { get; private set; }
            public event Action? Loaded;
            public event Action<string>? FailedToLoad;
            public event Action? Shown { add { } remove { } }
            public event Action? Closed { add { } remove { } }
            public event Action<string, string>? UserRewarded { add { } remove { } }

            public void Load()
            {
                // Offline for the first three tries.
                if (++service.Loads <= 3)
                {
                    // State keeps its default value on failure; only the event tells the listener
                    // to try again.
                    FailedToLoad?.Invoke("no network");
                    return;
                }
                // The state changes before the event is raised, so a handler that reads it already
                // finds the advert loaded.
                State = RewardedAdState.Loaded;
                Loaded?.Invoke();
            }

            public void Show() { }
        }
    }

    [Fact]
    public void A_failed_advert_load_is_tried_again_after_growing_pauses()
    {
        var original = MediationController.CreateService;
        var service = new FlakyService();
        // The factory has to be in place before the component is added, because the controller
        // asks for its service during AddComponent.
        MediationController.CreateService = () => service;
        try
        {
            using var host = new HeadlessHost();
            host.Engine.Application.Platform = PlatformKind.LinuxDesktop;
            var adverts = new SceneObject("Adverts").AddComponent<MediationController>();
            Assert.Equal(1, service.Loads);
            // The checks fit pauses of 2, 4 and 8 seconds. The second load has come by 2.1 s,
            // there is still no third at 5.1 s, it has come by 6.2 s, and the fourth, which
            // succeeds, by 14.3 s.
            host.RunSeconds(2.1f);
            Assert.Equal(2, service.Loads);
            host.RunSeconds(3f);
            Assert.Equal(2, service.Loads);
            host.RunSeconds(1.1f);
            Assert.Equal(3, service.Loads);
            host.RunSeconds(8.1f);
            Assert.True(adverts.RewardedAdLoaded);
        }
        finally
        {
            MediationController.CreateService = original;
        }
    }

    [Fact]
    public void On_a_platform_without_adverts_only_a_warning_is_logged_and_showing_does_nothing()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var adverts = new SceneObject("Adverts").AddComponent<MediationController>();
            Assert.True(log.Contains(LogLevel.Warning, "Mediation service is not available for this platform: Headless"));
            // With no advert service, the static call must return without throwing.
            MediationController.ShowRewardedAd();
            Assert.False(adverts.RewardedAdLoaded);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void The_review_panel_comes_on_the_second_sandbox_entry_and_not_after_it_was_answered()
    {
        using var game = new ShellFixture();
        // The panel is looked up once in the menu and checked again inside the sandbox, so it has
        // to survive the scene loads.
        var panel = SceneObject.FindFirst<ReviewPanel>()!;
        var opened = new List<Uri>();
        // Addresses are collected in a list, so the test starts no browser.
        game.Host.Engine.Application.UrlOpener = opened.Add;
        void EnterSandbox()
        {
            game.Click("Play");
            game.RunUntilIn(SandboxScene.Name);
        }
        void BackToMenu()
        {
            game.Click("Menu");
            // The window opens, then its buttons pop in.
            game.Host.RunSeconds(1f);
            game.Click("Main menu");
            game.RunUntilIn(MenuScene.Name);
        }

        EnterSandbox();
        Assert.False(panel.IsShowing);
        BackToMenu();
        EnterSandbox();
        Assert.True(panel.IsShowing);
        game.Click("Write a review");
        Assert.False(panel.IsShowing);
        Assert.Equal(GameLinks.Store, opened.Single().AbsoluteUri);
        // The stored 1 is what keeps the panel away on the third entry; other tests set it in
        // advance for the same reason.
        Assert.Equal(1, game.Host.Engine.Preferences.GetInt(RatingController.ReviewLeftKey));
        BackToMenu();
        EnterSandbox();
        Assert.False(panel.IsShowing);
        // Entries are still counted after the prompt has been answered.
        Assert.Equal(3, game.Host.Engine.Preferences.GetInt(RatingController.TimesLoadedKey));
    }

    [Fact]
    public void Leaving_schedules_two_reminders_and_one_that_fell_due_shows_once_on_the_next_start()
    {
        var clock = new DateTime(2026, 12, 1, 12, 0, 0);
        var original = MobileNotificationsController.Now;
        // The delegate reads the local variable on every call, so assigning to clock moves the
        // controller's time.
        MobileNotificationsController.Now = () => clock;
        try
        {
            using var host = new HeadlessHost();
            var shown = new List<Reminder>();
            MobileNotificationsController.RemindersDueHandler listen = due => shown.AddRange(due);
            MobileNotificationsController.onRemindersDueE += listen;
            try
            {
                var reminders = new SceneObject("Reminders").AddComponent<MobileNotificationsController>();
                host.Step();
                host.Engine.Pause(true);
                clock = clock.AddHours(2);
                host.Engine.Pause(false);
                var pending = ((LocalNotificationService)reminders.Service!).Pending;
                // The clock went from noon to 14:00 while paused, and both reminders are reckoned
                // from 14:00, so coming back plans them afresh. Sorting makes the order in the
                // list irrelevant.
                Assert.Equal([clock.AddDays(7), clock.AddDays(30)], pending.Select(r => r.FireTime).Order());

                // Eight days on, the game starts again: the week's reminder is shown, and none is left pending.
                SceneObject.Destroy(reminders.SceneObject);
                // Destroying takes effect with the step, so the old controller is gone before the
                // new one starts.
                host.Step();
                clock = clock.AddDays(8);
                var again = new SceneObject("Reminders").AddComponent<MobileNotificationsController>();
                host.Step();
                Assert.Equal([700], shown.Select(r => r.Id));
                // The week's reminder is a day overdue and the other still 22 days off, yet the
                // start clears both.
                Assert.Empty(((LocalNotificationService)again.Service!).Pending);
                host.Step();
                Assert.Single(shown);
            }
            finally
            {
                MobileNotificationsController.onRemindersDueE -= listen;
            }
        }
        finally
        {
            MobileNotificationsController.Now = original;
        }
    }
}
