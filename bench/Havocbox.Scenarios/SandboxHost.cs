using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Scenarios;

/// <summary>The sandbox scene running headless at 1280×720, with the physics solver a player's game uses.</summary>
internal static class SandboxHost
{
    public static HeadlessHost Start(int seed)
    {
        Screen.SetSize(1280, 720);
        // The game's own solver, not the tests' deterministic one: the figures must measure what a player runs.
        var host = new HeadlessHost(seed, deterministicPhysics: false);
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadSceneImmediate(SandboxScene.Name);
        return host;
    }
}
