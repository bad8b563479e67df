namespace Havocbox.Platform.Rendering;

/// <summary>
/// How the window is shown, as the game asks for it: full screen or windowed, and whether frames wait for the
/// display's refresh. The desktop host applies a change at the start of the next frame, and reports back here when
/// the player switches full screen with the keys.
/// </summary>
public static class DisplaySettings
{
    public static bool Fullscreen { get; set; }

    public static bool VSync { get; set; }
}
