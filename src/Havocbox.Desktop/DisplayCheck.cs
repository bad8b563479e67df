/*
 * Probes each display the environment names by connecting to it and closing the connection at
 * once. HasDisplay asks X11 first, then Wayland, and returns at the first that answers; a failed
 * probe only hands back its problem, and these are joined into the reason when none answers.
 * Nothing is kept between calls, so a result describes just the moment it was taken.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Havocbox.Desktop;

/// <summary>
/// Whether a window can be opened. Without a reachable display server the window library crashes the process
/// outright, both when no display is named and when the one named is not there, so the game checks first and
/// explains instead.
/// </summary>
public static partial class DisplayCheck
{
    private const string VirtualScreenHint = "Start it from a desktop session, or under a virtual screen: xvfb-run -a dotnet Havocbox.Desktop.dll";

    public static bool HasDisplay(out string? reason)
    {
        reason = null;
        // Other systems, such as Windows and macOS, are reported as having a display without a
        // probe.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            reason = "Havocbox needs a display to open its window, but neither DISPLAY nor WAYLAND_DISPLAY is set. " + VirtualScreenHint;
            return false;
        }
        var problems = new List<string>();
        if (!string.IsNullOrEmpty(x11))
        {
            if (X11Reachable(out var problem))
                return true;
            // Not final yet: with a dead DISPLAY and a live WAYLAND_DISPLAY the result is still
            // true and this entry is dropped.
            problems.Add($"DISPLAY={x11}: {problem}");
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            if (WaylandReachable(wayland, out var problem))
                return true;
            problems.Add($"WAYLAND_DISPLAY={wayland}: {problem}");
        }
        reason = $"Havocbox needs a display to open its window, but the display named could not be reached ({string.Join("; ", problems)}). " + VirtualScreenHint;
        return false;
    }

    private static bool X11Reachable(out string? problem)
    {
        problem = null;
        try
        {
            // Zero is a null name, which makes Xlib read DISPLAY itself; a zero result means the
            // connection failed.
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                problem = "no X server answers there";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing library counts as a failed probe rather than an error, so Wayland still
            // gets its turn.
            problem = $"the X11 library could not be loaded ({exception.Message})";
            return false;
        }
    }

    private static bool WaylandReachable(string name, out string? problem)
    {
        problem = null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!Path.IsPathRooted(name) && string.IsNullOrEmpty(runtime))
        {
            problem = "XDG_RUNTIME_DIR is not set, so its socket cannot be found";
            return false;
        }
        // A rooted name is the socket path itself; otherwise wayland-0 under /run/user/1000 gives
        // /run/user/1000/wayland-0. The check above rules out a null runtime here.
        var socketPath = Path.IsPathRooted(name) ? name : Path.Combine(runtime!, name);
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception exception) when (exception is SocketException or ArgumentException or IOException)
        {
            problem = $"no compositor answers at {socketPath}";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
