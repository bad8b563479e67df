/*
 * Takes the program from its arguments to an exit code in two stages. Main does what needs no
 * window: it parses and checks the options, probes for a display, then sets up crash reporting,
 * the log file, the working folder and the instance lock. Run builds the engine, window, renderer,
 * input and audio, loads the start scene and hands over to MainLoop. Refused options and a missing
 * display return before the log and lock exist; after that, Main's finally block releases both
 * whether Run returns or throws.
 */
using Havocbox.Desktop.Demo;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Backends.Raylib;
using Havocbox.Platform.Input;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>The desktop entry point: reads the command line, opens the window and runs the game until it is closed.</summary>
public static class Program
{
    /// <summary>
    /// Returned for a refused option, an unusable output path and an unknown scene name. The frame
    /// loop has its own code 1 for a screenshot that could not be saved.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitCrash = 70;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Havocbox: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var version = ApplicationServices.AssemblyVersion();
        if (options.ShowVersion)
        {
            Console.WriteLine($"Havocbox {version}");
            return 0;
        }
        foreach (var (option, path) in new[] { ("--screenshot", options.ScreenshotPath), ("--record-audio", options.Audio.RecordPath) })
        {
            if (path != null && !OutputPath.IsWritable(path, out var problem))
            {
                Console.Error.WriteLine($"Havocbox: {option} cannot be used: {problem}.");
                return ExitUsage;
            }
        }
        // Done before WorkingFolder.Enter below, so a relative path such as shot.png still means
        // the file OutputPath has just checked.
        options = options with
        {
            ScreenshotPath = WorkingFolder.Absolute(options.ScreenshotPath),
            Audio = options.Audio with { RecordPath = WorkingFolder.Absolute(options.Audio.RecordPath) },
        };
        if (!DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return ExitNoDisplay;
        }

        var paths = AppPaths.ForUser();
        // Set before anything that touches the disk: an unusable state folder must end in a report, not a bare abort.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            CrashReport.Write(paths.StateFolder, e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), version);
        var logPath = Path.Combine(paths.StateFolder, "havocbox.log");
        var logFile = FileLogSink.TryOpen(logPath, out var logProblem);
        if (logFile != null)
            Log.AddSink(logFile);
        else
            Log.Warning($"No log file: {logPath} could not be made ({logProblem}); this run logs to standard error only.");
        if (paths.FallbackNote != null)
            Log.Warning(paths.FallbackNote);
        WorkingFolder.Enter(paths.StateFolder);
        // A lock held elsewhere does not stop the start; it reaches the engine as ReadOnlyStorage.
        // A lock taken here is kept until the finally block.
        var instance = InstanceLock.TryAcquire(paths.DataFolder, out var heldElsewhere);
        if (heldElsewhere)
            Log.Warning($"Another copy of Havocbox is running and holds {paths.DataFolder}; this copy plays with saving off.");
        try
        {
            return Run(options, paths, readOnlyStorage: heldElsewhere);
        }
        catch (Exception exception)
        {
            // Run's using declarations have already unwound here, so the window and engine are
            // disposed before this report is written.
            var report = CrashReport.Write(paths.StateFolder, exception, version);
            Console.Error.WriteLine($"Havocbox stopped after an unexpected error: {exception.Message}" + (report != null ? $" (report: {report})" : ""));
            return ExitCrash;
        }
        finally
        {
            // The engine is already disposed, so its shutdown still ran under the lock and with
            // the log open. The sink is removed before it is disposed, so no later message is sent
            // to a closed file.
            instance?.Dispose();
            Log.Flush();
            if (logFile != null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    private static int Run(DesktopOptions options, AppPaths paths, bool readOnlyStorage)
    {
        using var engine = new Engine(new EngineOptions { Paths = paths, Seed = options.Seed, ReadOnlyStorage = readOnlyStorage });
        engine.Application.Platform = OperatingSystem.IsWindows() ? PlatformKind.WindowsDesktop
            : OperatingSystem.IsMacOS() ? PlatformKind.MacDesktop : PlatformKind.LinuxDesktop;
        Log.Message($"Havocbox {engine.Application.Version} started");
        DesktopScenes.Register(engine);
        // Settled before the window opens, so a mistyped scene name ends in a plain message; the
        // engine is still disposed on this return.
        if (!DesktopScenes.TryResolveStart(engine, options.Scene, out var startScene, out var problem))
        {
            Log.Error(problem!);
            Console.Error.WriteLine($"Havocbox: {problem}");
            return ExitUsage;
        }

        // Disposal runs in reverse order of declaration: signals, audio, input, renderer, window,
        // engine. The renderer has to go before the window, whose closing ends the graphics
        // context.
        using var window = new GameWindow(options.Width, options.Height, options.Fullscreen, CommandLine.MinWindowWidth, CommandLine.MinWindowHeight);
        using var renderer = new RaylibRenderer();
        using var input = new RaylibInputSource();
        engine.GetSystem<InputSystem>().Source = input;
        new PhysicsDebugView().Attach(engine);
        using var audio = AudioOutputs.StartDesktop(engine, options.Audio.Mute, options.Audio.RecordPath);
        using var signals = ShutdownSignals.Watch(engine);
        engine.Scenes.LoadSceneImmediate(startScene);
        // The rendering demos are where drawing is looked at, so they open with the numbers showing.
        return new MainLoop(engine, window, renderer, options) { ShowDebugOverlay = startScene is PlatformDemoScene.Name or RenderStressScene.Name }.Run();
    }
}
