using System.Diagnostics;
using Havocbox.Platform.Backends.Raylib;

namespace Havocbox.Scenarios;

/// <summary>
/// How long a player waits from starting the game to seeing the main menu, and the memory the process holds then:
/// the desktop build is started as its own process (a first start, with empty folders) until it reports its first
/// frame on the screen. A bare window opened by a process of this runner, the same way, is the floor it is
/// measured against. Needs a display (run under xvfb-run on a machine without one).
/// </summary>
public sealed class StartupScenario : IScenario
{
    /// <summary>The argument that makes this runner open a bare window and report its first frame.</summary>
    public const string BareWindowArgument = "--bare-window";

    private const string ReadyLine = "The first frame is on the screen";

    public string Name => "startup";

    public string Description => "ms from process start to the first drawn menu frame, and the working set then, against a bare window";

    public string Run(ScenarioOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "startup: needs a display (run under xvfb-run)";
        var game = new List<(double Ms, double Mb)>();
        var bare = new List<(double Ms, double Mb)>();
        var desktop = Path.Combine(AppContext.BaseDirectory, "Havocbox.Desktop.dll");
        var runner = Path.Combine(AppContext.BaseDirectory, "Havocbox.Scenarios.dll");
        for (var r = 0; r < options.Repetitions; r++)
        {
            bare.Add(TimeToFirstFrame(runner, [BareWindowArgument]));
            game.Add(TimeToFirstFrame(desktop, ["--frames", "2"]));
        }
        var (gameMs, gameMb) = Median(game);
        var (bareMs, bareMb) = Median(bare);
        Console.WriteLine($"startup: game {string.Join(", ", game.Select(g => $"{g.Ms:0}"))} ms; bare window {string.Join(", ", bare.Select(b => $"{b.Ms:0}"))} ms");
        Console.WriteLine($"startup: bare window first_frame_ms={bareMs:0} working_set_mb={bareMb:0}; the game takes {gameMs / bareMs:0.00}x as long");
        return $"startup: first_frame_ms={gameMs:0} working_set_mb={gameMb:0}";
    }

    /// <summary>Opens a window, draws one cleared frame, reports it and closes: the least any windowed program costs.</summary>
    public static int BareWindow()
    {
        using var window = new GameWindow(1280, 720, fullscreen: false, 640, 360);
        window.BeginDrawing();
        window.EndDrawing();
        Console.Error.WriteLine(ReadyLine);
        return 0;
    }

    private static (double Ms, double Mb) TimeToFirstFrame(string program, string[] arguments)
    {
        var home = Path.Combine(Path.GetTempPath(), "havocbox-startup-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        using var process = new Process { StartInfo = start };
        using var ready = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        double readyMs = double.NaN, workingSetMb = double.NaN;
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data?.Contains(ReadyLine, StringComparison.Ordinal) != true || ready.IsSet)
                return;
            readyMs = clock.Elapsed.TotalMilliseconds;
            try
            {
                process.Refresh();
                workingSetMb = process.WorkingSet64 / (1024.0 * 1024.0);
            }
            catch (InvalidOperationException)
            {
                // Gone already: the time still counts.
            }
            ready.Set();
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} showed no frame within 60 s.");
        }
        if (!process.WaitForExit(30_000))
            process.Kill(entireProcessTree: true);
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
        return (readyMs, workingSetMb);
    }

    private static (double Ms, double Mb) Median(List<(double Ms, double Mb)> runs)
    {
        var sorted = runs.OrderBy(r => r.Ms).ToList();
        return sorted[sorted.Count / 2];
    }
}
