namespace Havocbox.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>The scene to start in; null starts in the first registered scene.</summary>
    public string? Scene { get; init; }

    public int? Seed { get; init; }

    /// <summary>Where to save the picture of the last frame; with it the game runs <see cref="Frames"/> frames and exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    public AudioOptions Audio { get; init; } = new();

    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
}
