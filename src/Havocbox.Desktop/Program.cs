using Havocbox.Platform;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>The desktop entry point: starts the engine with an empty scene and runs until quit is asked for.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var paths = AppPaths.ForUser();
        using var logFile = new FileLogSink(Path.Combine(paths.StateFolder, "havocbox.log"));
        Log.AddSink(logFile);
        using var engine = new Engine(new EngineOptions { Paths = paths });
        engine.Application.Platform = PlatformKind.LinuxDesktop;
        Log.Message($"Havocbox {engine.Application.Version} started");
        var frames = args.Contains("--frames") ? int.Parse(args[Array.IndexOf(args, "--frames") + 1]) : 1;
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
            engine.Frame(1f / 60f);
        engine.NotifyQuit();
        Log.RemoveSink(logFile);
        return 0;
    }
}
