// What the minigame calls on the application shell: the progress store, the games service, the rewarded advert and
// the scene flow. They arrive with the shell's own components; until one exists, the lookup finds nothing and the
// call is skipped.

/// <summary>The persistent progress (the persistence controller): the raptor minigame's high score.</summary>
public interface IRaptorProgress
{
    /// <summary>Whether the progress could be read; loads it on demand.</summary>
    bool DataLoaded { get; }

    /// <summary>The stored high score; writing stores the value as it is (callers compare first), saves and submits it.</summary>
    long RaptorMinigameHighScore { get; set; }
}

/// <summary>The games service (the social controller).</summary>
public interface IAchievementService
{
    void UnlockAchievement(string achievement);
}

/// <summary>The rewarded advert (the mediation controller); a watched advert grants <see cref="Raptor_Game.GameController.GrantRewardedBonus"/>.</summary>
public interface IRewardedAdvert
{
    /// <summary>Whether an advert is loaded and ready to show.</summary>
    bool RewardedAdLoaded { get; }

    void ShowRewardedAd();
}

/// <summary>The scene flow (the menu controller), which the minigame asks for the main menu.</summary>
public interface IMenuSceneFlow
{
    void LoadMenuScene();
}
