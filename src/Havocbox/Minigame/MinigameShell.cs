
namespace Raptor_Game;

/// <summary>The minigame's one way to the shell's controllers, each found when it is called.</summary>
public static class MinigameShell
{
    public const string achievement_empire_state_building = "achievement_empire_state_building";
    public const string achievement_burj_khalifa = "achievement_burj_khalifa";

    /// <summary>Whether the progress is loaded; false while there is no progress store.</summary>
    public static bool DataLoaded => Find<IRaptorProgress>()?.DataLoaded ?? false;

    /// <summary>The stored high score, 0 while there is no progress store; a write without one is dropped.</summary>
    public static long RaptorMinigameHighScore
    {
        get => Find<IRaptorProgress>()?.RaptorMinigameHighScore ?? 0;
        set
        {
            if (Find<IRaptorProgress>() is { } progress)
                progress.RaptorMinigameHighScore = value;
        }
    }

    public static void UnlockAchievement(string achievement) => Find<IAchievementService>()?.UnlockAchievement(achievement);

    /// <summary>Whether a rewarded advert is ready; false while there is no advert service.</summary>
    public static bool RewardedAdLoaded => Find<IRewardedAdvert>()?.RewardedAdLoaded ?? false;

    public static void ShowRewardedAd() => Find<IRewardedAdvert>()?.ShowRewardedAd();

    public static void LoadMenu() => Find<IMenuSceneFlow>()?.LoadMenuScene();

    private static T? Find<T>() where T : class => SceneObject.FindFirst<T>(includeInactive: true);
}
