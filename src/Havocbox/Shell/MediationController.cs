/*
 * Creates an advert service at start, then cycles one rewarded advert through load, show, reward
 * and reload. The live controller starts a routine that initialises the service; on success the
 * advert is created, its events are wired and the first load begins. From there events drive the
 * cycle: closing loads again, and a failed load schedules another try. Callers reach it through
 * the static method or the interface, and both do nothing unless an advert is loaded.
 */
using System.Collections;
using System.Text.Json;
using Havocbox.Platform.Routines;
using Havocbox.Platform.Services;
using Raptor_Game;

/// <summary>
/// Brings up the advert service and keeps one rewarded advert loaded for the minigame's game-over panel; a watched
/// advert grants the minigame's bonus. A failed load is tried again after a growing pause, so one bad start does not
/// cost the bonus for the whole session. Lives for the whole game; a second copy removes itself.
/// </summary>
public sealed class MediationController : Component, IRewardedAdvert
{
    /// <summary>Makes the service the first controller of a run brings up; the local one by default.</summary>
    public static Func<IMediationService> CreateService = () => new LocalMediationService();

    private const float FirstRetrySeconds = 2f;
    private const float LongestRetrySeconds = 120f;

    public string iosAdUnitIdRewarded = "iOS_Rewarded";
    public string androidAdUnitIdRewarded = "Android_Rewarded";

    private IMediationService? _service;
    private IRewardedAd? m_RewardedAd;
    /// <summary>
    /// Pause before the next retry, in seconds; each failed load doubles it and a successful one
    /// resets it.
    /// </summary>
    private float _retryDelay = FirstRetrySeconds;

    public static MediationController? controller { get; private set; }

    /// <summary>The service this controller brought up, or null before.</summary>
    public IMediationService? Service => _service;

    /// <summary>
    /// False while no advert exists, because a null state never equals Loaded.
    /// </summary>
    public bool RewardedAdLoaded => m_RewardedAd?.State == RewardedAdState.Loaded;

    public static void ShowRewardedAd() => controller?._ShowRewardedAd();

    void IRewardedAdvert.ShowRewardedAd() => _ShowRewardedAd();

    protected override void OnCreate()
    {
        // A destroyed holder does not count, so a new controller can take its place.
        if (controller is { IsDestroyed: false } && controller != this)
        {
            Destroy(SceneObject);
            return;
        }
        controller = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        StartRoutine(Initialise());
    }

    protected override void OnDestroy()
    {
        // A duplicate removing itself must not clear the reference to the live controller.
        if (controller == this)
            controller = null;
    }

    private void _ShowRewardedAd()
    {
        if (m_RewardedAd is { State: RewardedAdState.Loaded } ad)
            ad.Show();
    }

    private IEnumerator Initialise()
    {
        _service = CreateService();
        var done = false;
        _service.Initialize(
            () =>
            {
                // Set before the setup runs, so the waiting routine ends even when the setup
                // throws. The local service calls back inside Initialize, so the loop below then
                // never waits.
                done = true;
                try
                {
                    InitialisationComplete();
                }
                catch (Exception exception)
                {
                    InitialisationFailed(MediationInitializationError.Unknown, exception.Message);
                }
            },
            (error, message) =>
            {
                done = true;
                InitialisationFailed(error, message);
            });
        while (!done)
            yield return null;
    }

    private void InitialisationComplete()
    {
        // The field is already set, since Initialise assigns it before calling Initialize, which
        // may answer at once.
        _service!.Impression += ImpressionEvent;
        var platform = Engine.Require().Application.Platform;
        string adUnit;
        switch (platform)
        {
            case PlatformKind.LinuxDesktop or PlatformKind.WindowsDesktop or PlatformKind.MacDesktop:
                // The Android id is preferred on desktop; the iOS one serves only when that is
                // null or empty.
                adUnit = string.IsNullOrEmpty(androidAdUnitIdRewarded) ? iosAdUnitIdRewarded : androidAdUnitIdRewarded;
                break;
            default:
                Log.Warning($"Mediation service is not available for this platform: {platform}");
                // No advert is created here, so showing does nothing and RewardedAdLoaded stays
                // false.
                return;
        }
        m_RewardedAd = _service.CreateRewardedAd(adUnit);
        m_RewardedAd.UserRewarded += UserRewarded;
        m_RewardedAd.Loaded += RewardedAdLoaded_;
        m_RewardedAd.FailedToLoad += RewardedAdFailedToLoad;
        m_RewardedAd.Closed += RewardedAdClosed;
        m_RewardedAd.Shown += RewardedAdShown;
        // Loading comes last because the local advert raises Loaded inside this call, before later
        // subscriptions could hear it.
        m_RewardedAd.Load();
    }

    private static void InitialisationFailed(MediationInitializationError error, string message) =>
        Log.Warning(string.Format("Initialization Failed: {0}:{1}", error, message));

    private void RewardedAdLoaded_()
    {
        _retryDelay = FirstRetrySeconds;
        Log.Message("Rewarded Ad Loaded");
    }

    private void RewardedAdFailedToLoad(string reason)
    {
        Log.Warning($"Rewarded Ad failed to load ({reason}); trying again in {_retryDelay:0} s");
        StartRoutine(LoadAfter(_retryDelay));
        // Doubled after the retry is scheduled, so repeated failures wait 2, 4, 8, 16, 32, 64 and
        // then 120 seconds, 128 being capped.
        _retryDelay = Math.Min(_retryDelay * 2f, LongestRetrySeconds);
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        m_RewardedAd?.Load();
    }

    private static void RewardedAdShown() => Log.Message("Rewarded Ad Shown");

    /// <summary>
    /// The local advert is already Unloaded when it raises Closed, so it accepts a new load here,
    /// rewarded or not.
    /// </summary>
    private void RewardedAdClosed() => m_RewardedAd?.Load();

    private static void UserRewarded(string type, string amount)
    {
        Log.Message("User Rewarded! Type: " + type + " Amount: " + amount);
        // The bonus does not depend on the type or amount, which are only logged.
        GameController.GrantRewardedBonus();
    }

    private static void ImpressionEvent(string adUnitId, string? impressionData)
    {
        // The local service passes null; other data must be valid JSON, which is indented for the
        // log.
        var data = impressionData == null
            ? "null"
            : JsonSerializer.Serialize(JsonDocument.Parse(impressionData).RootElement, new JsonSerializerOptions { WriteIndented = true });
        Log.Message("Impression event from ad unit id " + adUnitId + " : " + data);
    }
}
