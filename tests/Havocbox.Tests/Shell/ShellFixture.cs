using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Tests.Shell;

/// <summary>The game started as the desktop starts it, in the main menu, headless at 1280×720 with a simulated mouse.</summary>
public sealed class ShellFixture : IDisposable
{
    public ShellFixture(string startScene = MenuScene.Name, Action<HeadlessHost>? beforeStart = null)
    {
        Host = new HeadlessHost(seed: 3);
        Host.Engine.Screen.SetSize(1280, 720);
        Host.Engine.Application.Locale = "";
        Mouse = SimulatedInput.Attach(Host.Engine);
        GameScenes.Register(Host.Engine.Scenes);
        beforeStart?.Invoke(Host);
        Host.Engine.Scenes.LoadSceneImmediate(startScene);
        Host.RunFrames(30);
    }

    public HeadlessHost Host { get; }
    public SimulatedInput Mouse { get; }

    public string ActiveScene => Host.Engine.Scenes.ActiveScene.Name;

    /// <summary>Clicks the visible element of that name at its centre, holding a few frames like a finger.</summary>
    public void Click(string name)
    {
        var element = SceneObject.FindAll<RectTransform>().FirstOrDefault(r => r.Name == name && r.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No visible element named '{name}'.");
        var rect = element.ScreenRect;
        ClickAt(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    /// <summary>Clicks that point of the screen, whatever is drawn there.</summary>
    public void ClickAt(Vector2 point)
    {
        Mouse.Press(point);
        Host.RunFrames(3);
        Mouse.Release();
        Host.RunFrames(2);
    }

    /// <summary>The screen rectangle of the visible element of that name.</summary>
    public System.Drawing.RectangleF RectOf(string name) =>
        SceneObject.FindAll<RectTransform>().First(r => r.Name == name && r.SceneObject.ActiveInHierarchy).ScreenRect;

    public bool IsShown(string name) =>
        SceneObject.FindAll<RectTransform>().Any(r => r.Name == name && r.SceneObject.ActiveInHierarchy);

    /// <summary>Runs until the scene of that name is active and its fade from black has ended.</summary>
    public void RunUntilIn(string scene) =>
        Host.RunUntil(() => ActiveScene == scene && FadeTransition.Instance is { } fade && !fade.CheckFade(), $"the {scene} scene in view", 240);

    public void Dispose() => Host.Dispose();
}
