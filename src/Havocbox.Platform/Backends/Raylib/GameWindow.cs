using Havocbox.Platform.Input;
using Havocbox.Platform.Services;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// The game's one resizable window, titled "Havocbox", with the OpenGL context everything draws into; F11 and
/// Alt+Enter switch full screen. A frame's drawing goes between <see cref="BeginDrawing"/> and <see cref="EndDrawing"/>.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Havocbox";

    public GameWindow(int width, int height, bool fullscreen, int minimumWidth, int minimumHeight)
    {
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibApi.InitWindow(width, height, Title);
        if (!RaylibApi.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 context).");
        // Escape belongs to the game (menus), not to closing the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(minimumWidth, minimumHeight);
        if (fullscreen)
            ToggleFullscreen();
    }

    public bool CloseRequested => RaylibApi.WindowShouldClose();

    /// <summary>The size drawn at, in pixels (in full screen the window size stays the windowed one).</summary>
    public (int Width, int Height) RenderSize => (Math.Max(1, RaylibApi.GetRenderWidth()), Math.Max(1, RaylibApi.GetRenderHeight()));

    /// <summary>Minimised, or shrunk to nothing by the window manager.</summary>
    public bool Minimised => RaylibApi.IsWindowMinimized() || RaylibApi.GetRenderWidth() <= 0 || RaylibApi.GetRenderHeight() <= 0;

    public bool Focused => RaylibApi.IsWindowFocused();

    /// <summary>The window's size in window units, which differ from <see cref="RenderSize"/> on scaled displays.</summary>
    public (int Width, int Height) WindowSize => (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

    /// <summary>Real seconds the last frame took, from the end of one presented frame to the next.</summary>
    public float FrameTime => RaylibApi.GetFrameTime();

    /// <summary>Paces <see cref="EndDrawing"/> to this many frames per second; 0 runs unpaced.</summary>
    public void SetTargetFrameRate(int framesPerSecond) => RaylibApi.SetTargetFPS(framesPerSecond);

    public void BeginDrawing() => RaylibApi.BeginDrawing();

    /// <summary>Presents the frame, waits for the target frame rate and takes the window's new events.</summary>
    public void EndDrawing() => RaylibApi.EndDrawing();

    public bool IsFullscreen => RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private Rendering.CursorShape _cursor = Rendering.CursorShape.Arrow;

    /// <summary>Shows, hides or reshapes the system pointer; nothing is asked of the window unless the shape changed.</summary>
    public void SetCursor(Rendering.CursorShape cursor)
    {
        if (cursor == _cursor)
            return;
        if (cursor == Rendering.CursorShape.Hidden)
            RaylibApi.HideCursor();
        else
        {
            if (_cursor == Rendering.CursorShape.Hidden)
                RaylibApi.ShowCursor();
            RaylibApi.SetMouseCursor(cursor == Rendering.CursorShape.PointingHand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
        _cursor = cursor;
    }

    public bool IsVSync => RaylibApi.IsWindowState(ConfigFlags.VSyncHint);

    /// <summary>Full screen (borderless, at the desktop's mode) or windowed.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
            ToggleFullscreen();
    }

    /// <summary>Whether buffer swaps wait for the display's refresh.</summary>
    public void SetVSync(bool vsync)
    {
        if (vsync == IsVSync)
            return;
        if (vsync)
            RaylibApi.SetWindowState(ConfigFlags.VSyncHint);
        else
            RaylibApi.ClearWindowState(ConfigFlags.VSyncHint);
        Log.Message($"Vertical sync {(vsync ? "on" : "off")}");
    }

    /// <summary>
    /// F11 or Alt+Enter toggles full screen. Read from the frame's latched input, which keeps a tap that went down
    /// and up between two frames; raylib's own edge test would miss it.
    /// </summary>
    public void HandleFullscreenKeys(InputSystem input)
    {
        var alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WentDown(Key.F11) || (alt && input.WentDown(Key.Enter)))
            ToggleFullscreen();
    }

    private static void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's mode, so switching is quick and the layout follows the render size.
        RaylibApi.ToggleBorderlessWindowed();
        Log.Message($"Full screen {(RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off")}");
    }

    public void Dispose() => RaylibApi.CloseWindow();
}
