namespace Havocbox.Platform.Rendering;

/// <summary>One game's screen: the size of what it draws (the window's render size on a desktop; a fixed size headless).</summary>
public sealed class ScreenState
{
    /// <summary>Width in pixels, never below 1 (a window minimised to nothing still lays out).</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Height in pixels, never below 1.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Pixels per inch; 96 when the display does not say.</summary>
    public float Dpi { get; set; } = 96f;

    private float _interfaceScale = 1f;

    /// <summary>How much larger than normal the interface draws (0.5 to 2; a bad value counts as 1).</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Whether the display may sleep while the game runs (the game keeps it awake by default).</summary>
    public bool AllowSleep { get; set; }

    /// <summary>The system pointer's look, which the host follows each frame; headless hosts have none.</summary>
    public CursorShape Cursor { get; set; }

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    private string? _capturePath;

    /// <summary>Asks the host to save the next drawn frame as a PNG at <paramref name="path"/> (a later ask replaces it).</summary>
    public void RequestCapture(string path) => _capturePath = path;

    /// <summary>The host's side: the path asked for since the last call, if any, now taken.</summary>
    public string? TakeCaptureRequest()
    {
        var path = _capturePath;
        _capturePath = null;
        return path;
    }

    /// <summary>Set by the host when the window's render size changes.</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
