using Havocbox.Platform.Audio;

/// <summary>
/// Sound on or off and the volume, kept in the preferences and applied to the listener: the sound button flips the
/// one, the volume setting sets the other, and every scene applies both when it starts.
/// </summary>
public static class SoundSettings
{
    public const string SoundOnKey = "SoundOn";
    public const string VolumeKey = "Volume";

    /// <summary>The volume in whole percent, 0 to 100.</summary>
    public static int VolumePercent => Math.Clamp(Engine.Require().Preferences.GetInt(VolumeKey, 100), 0, 100);

    public static bool SoundOn => Engine.Require().Preferences.GetInt(SoundOnKey, 1) != 0;

    /// <summary>Sets the listener from the stored settings.</summary>
    public static void Apply() => AudioListener.Volume = SoundOn ? VolumePercent / 100f : 0f;

    public static void ToggleMute() => Store(SoundOnKey, SoundOn ? 0 : 1);

    public static void SetVolume(int percent) => Store(VolumeKey, Math.Clamp(percent, 0, 100));

    private static void Store(string key, int value)
    {
        var preferences = Engine.Require().Preferences;
        preferences.SetInt(key, value);
        preferences.Save();
        Apply();
    }
}
