/// <summary>The arcade machine in a room: its first use unlocks the minigame; every use opens the raptor window.</summary>
public sealed class ArcadeMachine : Component, IArcadeMachine
{
    public delegate void AradeInteractedHandler();

    public static event AradeInteractedHandler? onArcadeInteractedHandlerE;

    public void ArcadeInteraction()
    {
        if (!PersistenceController.RaptorMinigameUnlocked)
        {
            SocialController.controller?.UnlockAchievement(GamesServiceIds.achievement_inception);
            PersistenceController.RaptorMinigameUnlocked = true;
        }
        EventChannel.Raise(onArcadeInteractedHandlerE, static handler => handler());
    }
}
