/// <summary>
/// The desktop's advert service: there are no advert networks, so a rewarded "advert" is the game's own short bonus
/// panel. It is always ready; showing it asks the panel (through <see cref="ShowRequested"/>) and the reward comes
/// when the panel closes.
/// </summary>
public sealed class LocalMediationService : IMediationService
{
    public event Action<string, string?>? Impression;

    /// <summary>Raised when an advert asks to be shown; the panel calls <see cref="LocalRewardedAd.Finish"/> when it closes.</summary>
    public event Action<LocalRewardedAd>? ShowRequested;

    public void Initialize(Action succeeded, Action<MediationInitializationError, string> failed) => succeeded();

    public IRewardedAd CreateRewardedAd(string adUnitId) => new LocalRewardedAd(this, adUnitId);

    internal void Show(LocalRewardedAd ad)
    {
        if (ShowRequested == null)
        {
            // Nothing can show it: the advert closes unseen and without a reward.
            ad.Finish(rewarded: false);
            return;
        }
        ShowRequested(ad);
        Impression?.Invoke(ad.AdUnitId, null);
    }
}

/// <summary>One bonus panel showing, as the local service's rewarded advert.</summary>
public sealed class LocalRewardedAd(LocalMediationService service, string adUnitId) : IRewardedAd
{
    public string AdUnitId { get; } = adUnitId;

    public RewardedAdState State { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Shown;
    public event Action? Closed;
    public event Action<string, string>? UserRewarded;

    public void Load()
    {
        if (State == RewardedAdState.Showing)
        {
            FailedToLoad?.Invoke("an advert is showing");
            return;
        }
        State = RewardedAdState.Loaded;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (State != RewardedAdState.Loaded)
            return;
        State = RewardedAdState.Showing;
        Shown?.Invoke();
        service.Show(this);
    }

    /// <summary>The panel closed: the reward when it ran its course (or was skipped when allowed), then the close.</summary>
    public void Finish(bool rewarded)
    {
        if (State != RewardedAdState.Showing)
            return;
        State = RewardedAdState.Unloaded;
        if (rewarded)
            UserRewarded?.Invoke("bonus", "1");
        Closed?.Invoke();
    }
}
