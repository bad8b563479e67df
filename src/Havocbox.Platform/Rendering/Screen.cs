namespace Havocbox.Platform.Rendering;

/// <summary>
/// The running game's <see cref="ScreenState"/>. Without a running engine it reads and changes a detached default,
/// so a host may size the screen before its engine starts and code outside a game still gets a sane size.
/// </summary>
public static class Screen
{
    private static readonly ScreenState Detached = new();

    private static ScreenState State => Engine.Current?.Screen ?? Detached;

    /// <summary>Width in pixels, never below 1 (a window minimised to nothing still lays out).</summary>
    public static int Width => State.Width;

    /// <summary>Height in pixels, never below 1.</summary>
    public static int Height => State.Height;

    /// <summary>Pixels per inch; 96 when the display does not say.</summary>
    public static float Dpi
    {
        get => State.Dpi;
        set => State.Dpi = value;
    }

    /// <summary>How much larger than normal the interface draws (0.5 to 2).</summary>
    public static float InterfaceScale
    {
        get => State.InterfaceScale;
        set => State.InterfaceScale = value;
    }

    /// <summary>Whether the display may sleep while the game runs (the game keeps it awake by default).</summary>
    public static bool AllowSleep
    {
        get => State.AllowSleep;
        set => State.AllowSleep = value;
    }

    /// <summary>The system pointer's look over the window, followed by the host each frame.</summary>
    public static CursorShape Cursor
    {
        get => State.Cursor;
        set => State.Cursor = value;
    }

    /// <summary>Raised after the running game's size changed, with the new width and height.</summary>
    public static event Action<int, int>? Resized
    {
        add => State.Resized += value;
        remove => State.Resized -= value;
    }

    /// <summary>Asks the host to save the next drawn frame as a PNG; headless hosts draw nothing and save nothing.</summary>
    public static void RequestCapture(string path) => State.RequestCapture(path);

    /// <summary>Set by the host when the window's render size changes.</summary>
    public static void SetSize(int width, int height) => State.SetSize(width, height);

    /// <summary>A new game's screen, starting at the size and density the host gave before the game started.</summary>
    internal static ScreenState NewGameScreen()
    {
        var screen = new ScreenState { Dpi = Detached.Dpi, AllowSleep = Detached.AllowSleep };
        screen.SetSize(Detached.Width, Detached.Height);
        return screen;
    }
}
