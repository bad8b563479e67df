namespace Havocbox.Desktop;

/// <summary>
/// Whether a window can be opened. Without a display server the window library crashes the process outright, so
/// the game checks first and explains instead.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        reason = "Havocbox needs a display to open its window, but neither DISPLAY nor WAYLAND_DISPLAY is set. "
            + "Start it from a desktop session, or under a virtual screen: xvfb-run -a dotnet Havocbox.Desktop.dll";
        return false;
    }
}
