/// <summary>Shows the minigame's entry in the main menu only once the progress says it is unlocked.</summary>
public sealed class UIMainMenu : Component
{
    public SceneObject? raptorMiniGameObj;

    protected override void OnStart()
    {
        if (raptorMiniGameObj == null)
            return;
        raptorMiniGameObj.SetActive(false);
        if (PersistenceController.DataLoaded && PersistenceController.RaptorMinigameUnlocked)
            raptorMiniGameObj.SetActive(true);
    }
}
