using Havocbox.Platform.Scenes;

/// <summary>The game's scenes in build order.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(SandboxScene.Name, SandboxScene.Build);
        scenes.Register(MinigameScene.Name, MinigameScene.Build);
    }
}
