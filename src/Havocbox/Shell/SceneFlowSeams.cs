// What the sandbox calls on the scene flow and the arcade machine, which arrive with their own components; until
// one exists, the lookup finds nothing and the call is skipped.

/// <summary>The scene flow's screen fade, which a room controller starts when the sandbox opens.</summary>
public interface IScreenFade
{
    void StartFade();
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
