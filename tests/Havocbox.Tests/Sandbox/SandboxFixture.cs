using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;

namespace Havocbox.Tests.Sandbox;

/// <summary>
/// The sandbox scene running headless at 1280×720 with a simulated mouse: tests click HUD buttons by name and
/// fire at world points as a player would.
/// </summary>
public sealed class SandboxFixture : IDisposable
{
    public SandboxFixture(int width = 1280, int height = 720)
    {
        Log.AddSink(LogLines);
        Host = new HeadlessHost(seed: 7);
        Host.Engine.Screen.SetSize(width, height);
        Mouse = SimulatedInput.Attach(Host.Engine);
        GameScenes.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.LoadSceneImmediate(SandboxScene.Name);
        // Let the room settle and the HUD lay itself out and draw once, so hit testing knows where buttons are.
        Host.RunFrames(30);
    }

    public HeadlessHost Host { get; }
    public SimulatedInput Mouse { get; }
    public MemoryLogSink LogLines { get; } = new();

    public WeaponController Weapons => WeaponController.Instance!;
    public Camera Camera => Camera.Main!;

    /// <summary>
    /// Clicks the HUD element of that name at its centre, holding the button for a few frames like a finger; a reset
    /// or room change the click starts is let run until the fresh room is in view.
    /// </summary>
    public void ClickButton(string name)
    {
        Press(CentreOf(name));
        Host.RunFrames(2);
        FinishReset();
    }

    /// <summary>Runs frames until a reset or room change the player started is done and the fresh room in view.</summary>
    public void FinishReset() =>
        Host.RunUntil(() => RoomController.instance is not { ResetRunning: true }, "the reset behind the fade", maxFrames: 120);

    /// <summary>The centre, in screen pixels, of the visible HUD element of that name.</summary>
    public Vector2 CentreOf(string name)
    {
        var element = SceneObject.FindAll<RectTransform>().FirstOrDefault(r => r.Name == name && r.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No visible HUD element named '{name}'.");
        var rect = element.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>Opens a weapon group (unless it is open already, as the first is at the start) and picks one of its weapons.</summary>
    public void SelectWeapon(string group, string weapon)
    {
        if (!SceneObject.FindAll<RectTransform>().Any(r => r.Name == weapon && r.SceneObject.ActiveInHierarchy))
            ClickButton(group + " group");
        ClickButton(weapon);
    }

    /// <summary>A tap on the screen point where <paramref name="world"/> is seen.</summary>
    public void TapAt(Vector3 world)
    {
        Press(ScreenPoint(world));
        Host.RunFrames(1);
    }

    /// <summary>Holds the mouse button down over <paramref name="world"/> for so many seconds, then lets go.</summary>
    public void HoldAt(Vector3 world, float seconds)
    {
        Mouse.Press(ScreenPoint(world));
        Host.RunSeconds(seconds);
        Mouse.Release();
        Host.RunFrames(1);
    }

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public T Find<T>(string name) where T : Component =>
        SceneObject.FindAll<T>(includeInactive: true).FirstOrDefault(c => c.Name == name)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} on an object named '{name}'.");

    private void Press(Vector2 point)
    {
        Mouse.Press(point);
        Host.RunFrames(3);
        Mouse.Release();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(LogLines);
    }
}
