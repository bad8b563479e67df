using Havocbox.Desktop.Demo;

namespace Havocbox.Desktop;

/// <summary>The scenes of the desktop build, and which one to start in.</summary>
public static class DesktopScenes
{
    /// <summary>The game's scenes first, so the game starts in its first one, then the platform's demo.</summary>
    public static void Register(Engine engine)
    {
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Register(PlatformDemoScene.Name, PlatformDemoScene.Build);
        engine.Scenes.Register(RenderStressScene.Name, RenderStressScene.Build);
        engine.Scenes.Register(InterfaceDemoScene.Name, InterfaceDemoScene.Build);
    }

    /// <summary>The named scene, or the first registered one; false with a reason for an unknown name.</summary>
    public static bool TryResolveStart(Engine engine, string? requested, out string scene, out string? problem)
    {
        problem = null;
        var scenes = engine.Scenes;
        if (requested == null)
        {
            scene = scenes.NameOf(0);
            return true;
        }
        scene = requested;
        if (scenes.IndexOf(requested) >= 0)
            return true;
        var known = string.Join(", ", Enumerable.Range(0, scenes.RegisteredCount).Select(scenes.NameOf));
        problem = $"There is no scene named '{requested}'. Scenes: {known}.";
        return false;
    }
}
