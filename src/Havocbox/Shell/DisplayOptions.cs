using Havocbox.Platform.Rendering;

/// <summary>
/// The desktop's display options, kept in the preferences: full screen or windowed, vertical sync and the frame-rate
/// limit. Every scene applies them as it starts; the settings window changes them one step at a time.
/// </summary>
public static class DisplayOptions
{
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string FrameRateCapKey = "FrameRateCap";

    /// <summary>The limits the frame-limit button steps through; 0 is no limit.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];

    public const int DefaultFrameRateCap = 60;

    public static bool Fullscreen => Preferences.GetInt(FullscreenKey, 0) != 0;

    public static bool VSync => Preferences.GetInt(VSyncKey, 0) != 0;

    /// <summary>The stored limit, or the default when the stored value is not one of <see cref="FrameRateCaps"/>.</summary>
    public static int FrameRateCap => FrameRateCaps.Contains(Preferences.GetInt(FrameRateCapKey, DefaultFrameRateCap))
        ? Preferences.GetInt(FrameRateCapKey, DefaultFrameRateCap)
        : DefaultFrameRateCap;

    private static Engine? _appliedFor;

    /// <summary>
    /// Applies the options at the first scene of a run; later scenes keep the window as the player left it, so a
    /// switch to full screen by the keys is not undone by a scene load.
    /// </summary>
    public static void ApplyOnce()
    {
        if (_appliedFor == Engine.Current)
            return;
        _appliedFor = Engine.Current;
        Apply();
    }

    public static void Apply()
    {
        DisplaySettings.Fullscreen = Fullscreen;
        DisplaySettings.VSync = VSync;
        RenderSettings.TargetFrameRate = FrameRateCap;
    }

    public static void ToggleFullscreen() => Store(FullscreenKey, DisplaySettings.Fullscreen ? 0 : 1);

    public static void ToggleVSync() => Store(VSyncKey, VSync ? 0 : 1);

    public static void NextFrameRateCap() =>
        Store(FrameRateCapKey, FrameRateCaps[(Array.IndexOf(FrameRateCaps, FrameRateCap) + 1) % FrameRateCaps.Length]);

    private static Havocbox.Platform.Services.IPreferences Preferences => Engine.Require().Preferences;

    private static void Store(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
        Apply();
    }
}
