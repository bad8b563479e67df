using System.Diagnostics;
using Havocbox.Platform.Backends.Raylib;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Scenarios;

/// <summary>
/// Whole frames of the bar as a player sees them, at each graphics level: the sandbox run and drawn by the
/// desktop's renderer into a 1280 × 720 window (the room, the HUD), 600 frames a level after a warm-up, the room
/// built anew for each level as the game builds it after a level change. On a software rasteriser the times
/// mean little on their own; the ratio of each level to the lowest is the figure. Needs a display (run under
/// xvfb-run on a machine without one).
/// </summary>
public sealed class RenderGpuScenario : IScenario
{
    private const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 60, Frames = 600;
    private const int Levels = 4;

    public string Name => "render-gpu";

    public string Description => "ms per drawn frame of the bar at 1280x720 at each graphics level, with draw calls and triangles";

    public string Run(ScenarioOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "render-gpu: needs a display (run under xvfb-run)";
        using var window = new GameWindow(Width, Height, fullscreen: false, Width, Height);
        window.SetTargetFrameRate(0);
        window.SetVSync(false);
        using var renderer = new RaylibRenderer();
        var medians = new double[Levels];
        for (var level = 0; level < Levels; level++)
        {
            var (median, p99, draws, triangles, tiles) = Measure(level, options.Seed, window, renderer);
            medians[level] = median;
            Console.WriteLine($"render-gpu: level={level} frame_ms_median={median:0.00} frame_ms_p99={p99:0.00} draw_calls={draws} triangles={triangles}");
            Console.WriteLine($"render-gpu: level={level} lamp_shadow_tiles_redrawn_per_frame={tiles:0.00}");
        }
        return $"render-gpu: ratio_to_lowest={string.Join(",", medians.Select(m => (m / medians[0]).ToString("0.00")))}";
    }

    private static (double Median, double P99, int DrawCalls, int Triangles, double ShadowTiles) Measure(int level, int seed, GameWindow window, RaylibRenderer renderer)
    {
        using var host = new HeadlessHost(seed, deterministicPhysics: false);
        var engine = host.Engine;
        // The level the graphics controller finds stored for this version, so the room is built at it.
        engine.Preferences.SetString("Version", engine.Application.Version);
        engine.Preferences.SetInt("Resolution", level);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneImmediate(SandboxScene.Name);
        var overlay = engine.GetSystem<ScreenOverlay>();
        var list = new DrawList();
        var builder = new DrawListBuilder();
        var times = new double[Frames];
        var tiles = 0;
        for (var frame = -WarmUpFrames; frame < Frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            var (width, height) = window.RenderSize;
            Screen.SetSize(width, height);
            host.Step();
            builder.Build(engine, Screen.Width, Screen.Height, list);
            window.BeginDrawing();
            renderer.Render(list, overlay, engine.RenderPipeline, width, height);
            window.EndDrawing();
            if (frame < 0)
                continue;
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            tiles += renderer.Statistics.ShadowTiles;
        }
        Array.Sort(times);
        return (times[Frames / 2], times[(int)(Frames * 0.99)], renderer.Statistics.DrawCalls, renderer.Statistics.Triangles, tiles / (double)Frames);
    }
}
