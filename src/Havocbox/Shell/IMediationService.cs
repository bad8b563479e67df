/// <summary>Why the advert service could not start.</summary>
public enum MediationInitializationError
{
    Unknown,
    NetworkError,
}

public enum RewardedAdState
{
    Unloaded,
    Loading,
    Loaded,
    Showing,
}

/// <summary>A rewarded advert of the mediation service, for one ad unit.</summary>
public interface IRewardedAd
{
    RewardedAdState State { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Shown;
    event Action? Closed;

    /// <summary>The player earned the reward: its type and amount as text.</summary>
    event Action<string, string>? UserRewarded;

    void Load();

    void Show();
}

/// <summary>An advert mediation service: initialisation, rewarded adverts and impression notices, answering on the main thread.</summary>
public interface IMediationService
{
    /// <summary>An advert was seen: the ad unit and the impression's data as JSON, or null.</summary>
    event Action<string, string?>? Impression;

    void Initialize(Action succeeded, Action<MediationInitializationError, string> failed);

    IRewardedAd CreateRewardedAd(string adUnitId);
}
