using Havocbox.Desktop.Demo;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Desktop.Tests;

/// <summary>The platform demo's camera on a headless screen of the window's size, to work out where things land.</summary>
internal static class DemoCamera
{
    public static T Read<T>(int width, int height, Func<Camera, T> read)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        host.Engine.Scenes.Register(PlatformDemoScene.Name, PlatformDemoScene.Build);
        host.Engine.Scenes.LoadSceneImmediate(PlatformDemoScene.Name);
        return read(Camera.Main!);
    }
}
