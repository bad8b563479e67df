using System.Collections;
using Havocbox.Platform.Routines;

/// <summary>
/// Offers a review on every entry to the sandbox from the second on, until one review flow has completed. Lives for
/// the whole game, so a flow started as the sandbox loads is not cut short by the load; a second copy removes itself.
/// </summary>
public sealed class RatingController : Component
{
    public const string TimesLoadedKey = "TimesLoaded";
    public const string ReviewLeftKey = "ReviewLeft";

    /// <summary>Makes the review service; the local one by default.</summary>
    public static Func<IReviewService> CreateService = () => new LocalReviewService();

    public int amountOfTimesToOpenAppBeforeReviewRequest = 2;

    private bool reviewRequestSuccessful;
    private Routine? _review;

    public static RatingController? controller { get; private set; }

    public IReviewService? Service { get; private set; }

    protected override void OnCreate()
    {
        if (controller is { IsDestroyed: false } && controller != this)
        {
            Destroy(SceneObject);
            return;
        }
        controller = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Service = CreateService();
    }

    protected override void OnDestroy()
    {
        if (controller == this)
            controller = null;
    }

    protected override void OnEnable()
    {
        if (controller == this)
            MenuController.onSceneChangedE += RequestRating;
    }

    protected override void OnDisable() => MenuController.onSceneChangedE -= RequestRating;

    private void RequestRating()
    {
        var preferences = Engine.Require().Preferences;
        preferences.SetInt(TimesLoadedKey, preferences.GetInt(TimesLoadedKey) + 1);
        preferences.Save();
        var count = preferences.GetInt(TimesLoadedKey);
        // One flow at a time: a second entry while the panel is up does not stack another.
        if (count >= amountOfTimesToOpenAppBeforeReviewRequest && preferences.GetInt(ReviewLeftKey) == 0 && _review is not { IsDone: false })
            _review = StartRoutine(Review());
    }

    private IEnumerator Review()
    {
        reviewRequestSuccessful = true;
        var service = Service!;
        ReviewInfo? info = null;
        string? error = null;
        var answered = false;
        service.RequestReviewFlow((i, e) => (info, error, answered) = (i, e, true));
        while (!answered)
            yield return null;
        if (error != null || info == null)
        {
            reviewRequestSuccessful = false;
            yield break;
        }
        answered = false;
        service.LaunchReviewFlow(info, e => (error, answered) = (e, true));
        while (!answered)
            yield return null;
        if (error != null)
        {
            reviewRequestSuccessful = false;
            yield break;
        }
        if (reviewRequestSuccessful)
        {
            var preferences = Engine.Require().Preferences;
            preferences.SetInt(ReviewLeftKey, 1);
            preferences.Save();
        }
    }
}
