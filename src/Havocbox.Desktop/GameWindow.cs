using Havocbox.Platform.Services;
using Raylib_cs;

namespace Havocbox.Desktop;

/// <summary>The game's one resizable window, titled "Havocbox"; F11 and Alt+Enter switch full screen.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Havocbox";

    public GameWindow(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 context).");
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinWindowWidth, CommandLine.MinWindowHeight);
        if (options.Fullscreen)
            ToggleFullscreen();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The size drawn at, in pixels (in full screen the window size stays the windowed one).</summary>
    public (int Width, int Height) RenderSize => (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));

    /// <summary>Minimised, or shrunk to nothing by the window manager.</summary>
    public bool Minimised => Raylib.IsWindowMinimized() || Raylib.GetRenderWidth() <= 0 || Raylib.GetRenderHeight() <= 0;

    public bool Focused => Raylib.IsWindowFocused();

    public void HandleFullscreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();
    }

    private static void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's mode, so switching is quick and the layout follows the render size.
        Raylib.ToggleBorderlessWindowed();
        Log.Message($"Full screen {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off")}");
    }

    public void Dispose() => Raylib.CloseWindow();
}
