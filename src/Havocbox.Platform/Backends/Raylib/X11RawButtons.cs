using System.Runtime.InteropServices;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// Counts mouse button presses and releases as the X server sends them, through the input extension's raw events
/// on a connection of its own. Raylib only compares the button state of one frame with the last, so a click whose
/// press and release both arrive between two frames never shows there; here each edge is counted. Where there is
/// no X server (Wayland, Windows) or no input extension, it counts nothing and the frame comparison stands alone.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    // X button numbers of the left, right and middle buttons, in the order of the platform's pointer buttons.
    private static readonly int[] XButtons = [1, 3, 2];

    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int XEventSize = 192;
    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[XEventSize];

    public X11RawButtons()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        try
        {
            _display = XOpenDisplay(0);
            if (_display == 0)
                return;
            // Raw events of version 2.1 on reach every client that asks, even while the window's own button grab runs;
            // under 2.0 the release of a click would go to the grab alone.
            int major = 2, minor = 2;
            if (!XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) || XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Close();
                return;
            }
            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(_display, XDefaultRootWindow(_display), &selection, 1);
            XFlush(_display);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Message($"Input: no raw X button events ({exception.Message}); clicks shorter than a frame may be missed.");
            Close();
        }
    }

    /// <summary>True when edges are counted.</summary>
    public bool Active => _display != 0;

    /// <summary>
    /// Adds the presses and releases of each button since the last call to <paramref name="presses"/> and
    /// <paramref name="releases"/>; edges that arrive while <paramref name="counts"/> is false are dropped.
    /// </summary>
    public void Drain(Span<int> presses, Span<int> releases, bool counts)
    {
        if (_display == 0)
            return;
        fixed (byte* buffer = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, buffer);
                if (*(int*)buffer != GenericEvent || *(int*)(buffer + CookieExtension) != _opcode || !XGetEventData(_display, buffer))
                    continue;
                var type = *(int*)(buffer + CookieEvType);
                var data = *(byte**)(buffer + CookieData);
                if (counts && data != null && type is XIRawButtonPress or XIRawButtonRelease)
                {
                    var button = Array.IndexOf(XButtons, *(int*)(data + RawDetail));
                    if (button >= 0 && button < presses.Length)
                    {
                        if (type == XIRawButtonPress)
                            presses[button]++;
                        else
                            releases[button]++;
                    }
                }
                XFreeEventData(_display, buffer);
            }
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        if (_display != 0)
            XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
