using System.Diagnostics;
using Havocbox.Platform.Backends.Raylib;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>
/// The frame loop of the window: read the window's state, run the engine frame with the real time step (a fixed
/// 1/60 s when taking a screenshot, so the picture does not depend on the machine), draw, present at the target
/// frame rate, keeping the screen awake. Losing focus or minimising sends the pause notice; closing sends the quit
/// notice.
/// </summary>
public sealed class MainLoop(Engine engine, GameWindow window, RaylibRenderer renderer, DesktopOptions options)
{
    /// <summary>Logged once the first frame is presented, so whoever drives the window knows it can.</summary>
    public const string ReadyLine = "The first frame is on the screen";

    private const float ScreenshotFrameTime = 1f / 60f;

    private readonly DrawList _drawList = new();
    private readonly DrawList _snapshotList = new();
    private readonly DrawListBuilder _builder = new();
    private readonly DebugOverlay _debug = new();
    private readonly ScreenAwake _screenAwake = new();
    private int _targetFrameRate = int.MinValue;
    private bool _fullscreen = StartsFullscreen(window);

    /// <summary>Starts with the F3 overlay shown.</summary>
    public bool ShowDebugOverlay
    {
        get => _debug.Visible;
        init => _debug.Visible = value;
    }

    /// <summary>Runs until the window closes, quit is asked for or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        var overlay = engine.GetSystem<ScreenOverlay>();
        var input = engine.GetSystem<InputSystem>();
        var debugLines = engine.GetSystem<DebugLines>();
        var snapshots = engine.GetSystem<Snapshots>();
        var fixedStep = options.ScreenshotPath != null;
        var exitCode = 0;
        var frame = 0;
        var frameStart = Stopwatch.GetTimestamp();
        while (!window.CloseRequested && !engine.QuitRequested)
        {
            PaceFrames(fixedStep);
            var (width, height) = window.RenderSize;
            Screen.SetSize(width, height);
            if (!fixedStep)
                engine.Pause(!window.Focused || window.Minimised);
            if (window.Minimised && !fixedStep)
            {
                // Nothing to see: keep the window's events flowing without running the game.
                window.BeginDrawing();
                window.EndDrawing();
                continue;
            }
            var delta = fixedStep ? ScreenshotFrameTime : window.FrameTime;
            engine.Frame(delta);
            window.HandleFullscreenKeys(input);
            window.SetCursor(engine.Screen.Cursor);
            ApplyDisplaySettings();
            _debug.HandleKeys(engine);

            var drawStart = Stopwatch.GetTimestamp();
            _builder.Build(engine, Screen.Width, Screen.Height, _drawList);
            window.BeginDrawing();
            TakeSnapshots(snapshots);
            renderer.Render(_drawList, overlay, RenderPipelineSettings.Current, width, height, debugLines);
            frame++;
            var last = options.Frames is { } frames && frame >= frames;
            if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath))
                exitCode = 1;
            // A screenshot the player asked for (F12); a failure is logged and play goes on.
            if (engine.Screen.TakeCaptureRequest() is { } capture)
                SaveScreenshot(capture);
            engine.LastFrame.Record(FramePhase.Drawing, Stopwatch.GetElapsedTime(drawStart).TotalSeconds);
            window.EndDrawing();
            if (frame == 1)
                Log.Message(ReadyLine);
            // Real time, not the step: in screenshot runs the step is fixed but the overlay shows the true cost.
            var now = Stopwatch.GetTimestamp();
            var frameSeconds = Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            _debug.Record(engine, frameSeconds, renderer.Statistics);
            _screenAwake.Tick(frameSeconds);
            frameStart = now;
            if (last)
                break;
        }
        engine.NotifyQuit();
        _screenAwake.Dispose();
        return exitCode;
    }

    /// <summary>Takes the pictures asked for since the last frame; the frame's own drawing then covers them.</summary>
    private void TakeSnapshots(Snapshots snapshots)
    {
        while (snapshots.TryTake(out var request))
        {
            try
            {
                // The picture is drawn on the screen and read back, so it cannot be larger than the window.
                var (windowWidth, windowHeight) = window.WindowSize;
                var fit = MathF.Min(1f, MathF.Min(windowWidth / (float)request.Width, windowHeight / (float)request.Height));
                var width = Math.Max(1, (int)(request.Width * fit));
                var height = Math.Max(1, (int)(request.Height * fit));
                _builder.BuildTree(engine, request.Tree, request.Camera(), width, height, _snapshotList);
                request.Done(renderer.RenderSnapshot(_snapshotList, width, height, RenderPipelineSettings.Current));
            }
            catch (Exception exception)
            {
                Log.Error($"The snapshot of '{request.Tree.Name}' failed: {exception}");
            }
        }
    }

    /// <summary>Full screen asked for on the command line holds for the run, whatever the game's setting says.</summary>
    private static bool StartsFullscreen(GameWindow window)
    {
        if (window.IsFullscreen)
            DisplaySettings.Fullscreen = true;
        return window.IsFullscreen;
    }

    /// <summary>Follows the game's display settings; a full-screen switch by the keys becomes the setting.</summary>
    private void ApplyDisplaySettings()
    {
        if (window.IsFullscreen != _fullscreen)
            DisplaySettings.Fullscreen = _fullscreen = window.IsFullscreen;
        else if (DisplaySettings.Fullscreen != _fullscreen)
            window.SetFullscreen(_fullscreen = DisplaySettings.Fullscreen);
        if (DisplaySettings.VSync != window.IsVSync)
            window.SetVSync(DisplaySettings.VSync);
    }

    private void PaceFrames(bool fixedStep)
    {
        var target = fixedStep ? 0 : Math.Max(0, RenderSettings.TargetFrameRate);
        if (target == _targetFrameRate)
            return;
        _targetFrameRate = target;
        window.SetTargetFrameRate(target);
    }

    private static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (RaylibRenderer.CaptureScreen(full))
            {
                Log.Message($"Screenshot saved to {full}");
                return true;
            }
            Log.Error($"The screenshot could not be written to {full}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to '{path}': {exception.Message}");
        }
        return false;
    }
}
