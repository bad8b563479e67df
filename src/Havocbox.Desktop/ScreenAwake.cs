using System.Runtime.InteropServices;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>
/// Keeps the display from dimming or sleeping while the game runs and <see cref="Screen.AllowSleep"/> is false.
/// raylib has no call for it; on X11 the screen saver and power-saving timers are reset every half minute, which
/// is what video players do. Elsewhere it does nothing.
/// </summary>
public sealed partial class ScreenAwake : IDisposable
{
    private const double IntervalSeconds = 30;
    private nint _display;
    private double _sinceReset = IntervalSeconds;
    private bool _unavailable;

    /// <summary>Called once per frame with the real frame time.</summary>
    public void Tick(double seconds)
    {
        if (Screen.AllowSleep || _unavailable)
            return;
        _sinceReset += seconds;
        if (_sinceReset < IntervalSeconds)
            return;
        _sinceReset = 0;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _unavailable = true;
            return;
        }
        try
        {
            if (_display == 0)
                _display = XOpenDisplay(0);
            if (_display == 0)
            {
                _unavailable = true;
                Log.Warning("Could not reach the X display to keep the screen awake; it may dim while playing.");
                return;
            }
            XResetScreenSaver(_display);
            XFlush(_display);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Log.Warning($"Keeping the screen awake is not available here ({exception.Message}).");
        }
    }

    public void Dispose()
    {
        if (_display != 0)
            XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
