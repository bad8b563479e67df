using Havocbox.Platform.Scenes;

/// <summary>The game's scenes in build order; the first is where the game starts.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(MenuScene.Name, MenuScene.Build);
        scenes.Register(SandboxScene.Name, SandboxScene.Build);
        scenes.Register(MinigameScene.Name, MinigameScene.Build);
    }
}
