using Havocbox.Platform;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>Starts the sound output of the desktop build with the command line's audio options.</summary>
public static class DesktopAudio
{
    public static void Start(Engine engine, AudioOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (options.RecordPath != null)
            Log.Warning($"Recording sound to '{options.RecordPath}' is not available in this build.");
    }
}
