/*
 * Calls the system OpenGL library's glClear with only the depth bit, choosing the Windows or the
 * Unix import at run time.
 */
using System.Runtime.InteropServices;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>Clears only the depth buffer (raylib clears colour and depth together), for cameras drawing over others.</summary>
internal static partial class DepthClear
{
    private const uint DepthBufferBit = 0x100;
    /// <summary>
    /// Static, so after one failed lookup later calls return at once and the warning is not
    /// repeated every frame.
    /// </summary>
    private static bool _unavailable;

    public static void Run()
    {
        if (_unavailable)
            return;
        // The native library is looked up on the first call, so its absence shows here; other
        // exceptions pass through.
        try
        {
            if (OperatingSystem.IsWindows())
                ClearWindows(DepthBufferBit);
            else
                ClearUnix(DepthBufferBit);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Services.Log.Warning($"Depth-only clears are not available ({exception.Message}); later cameras draw without clearing depth.");
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void ClearUnix(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void ClearWindows(uint mask);
}
