// What the sandbox calls on the scene flow and the arcade machine, which arrive with their own components; until
// one exists, the lookup finds nothing and the call is skipped.

/// <summary>The scene flow's screen fade, which a room controller starts when the sandbox opens and runs around a reset.</summary>
public interface IScreenFade
{
    void StartFade();

    /// <summary>Runs the screen to black from wherever the fade stands; a whole fade takes <paramref name="seconds"/>.</summary>
    void FadeToBlack(float seconds);

    /// <summary>Runs the screen back to clear from wherever the fade stands.</summary>
    void FadeToClear(float seconds);

    /// <summary>True once the screen is wholly black.</summary>
    bool IsBlack { get; }

    /// <summary>True once nothing of the fade covers the screen.</summary>
    bool IsClear { get; }
}

/// <summary>The scene flow, which loads the minigame when the raptor window's button asks for it.</summary>
public interface ISceneFlow
{
    void OnButtonClickLoadRaptorScene();
}

/// <summary>The arcade machine in a room, which opens the minigame when touched.</summary>
public interface IArcadeMachine
{
    void ArcadeInteraction();
}
