using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.UI;

/// <summary>
/// A headless engine with a 2000 × 1000 screen (one layout unit per pixel), simulated input and one canvas, with
/// helpers that place elements by their top-left corner in screen pixels.
/// </summary>
public sealed class InterfaceScene : IDisposable
{
    public InterfaceScene(int screenWidth = 2000, int screenHeight = 1000)
    {
        Host = new HeadlessHost();
        Host.Engine.Screen.SetSize(screenWidth, screenHeight);
        Input = SimulatedInput.Attach(Host.Engine);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public SimulatedInput Input { get; }
    public Canvas Canvas { get; }
    public EventSystem Events => Host.Engine.GetSystem<EventSystem>();
    public ScreenOverlay Overlay => Host.Engine.GetSystem<ScreenOverlay>();

    /// <summary>An element whose rectangle's top-left corner is (left, top) from its parent's top-left corner.</summary>
    public static SceneObject Box(string name, Transform parent, float left, float top, float width, float height)
    {
        var element = new SceneObject(name, parent);
        element.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 1f);
            r.AnchoredPosition = new Vector2(left, -top);
            r.SizeDelta = new Vector2(width, height);
        });
        return element;
    }

    public SceneObject Box(string name, float left, float top, float width, float height) =>
        Box(name, Canvas.Transform, left, top, width, height);

    /// <summary>A button with a plain image, and a counter of its clicks.</summary>
    public (Button Button, Func<int> Clicks) AddButton(SceneObject element)
    {
        element.AddComponent<Image>();
        var button = element.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Steps one frame, so what was built is laid out and drawn (and can be hit).</summary>
    public void Frame() => Host.Step();

    public void Click(float x, float y)
    {
        Input.Click(new Vector2(x, y));
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
