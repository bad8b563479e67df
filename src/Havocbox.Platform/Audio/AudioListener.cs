namespace Havocbox.Platform.Audio;

/// <summary>The ear of the game: one volume over everything the running engine plays.</summary>
public static class AudioListener
{
    /// <summary>The global volume, 0 (silent) to 1; values outside are clamped. Lasts as long as the engine runs.</summary>
    public static float Volume
    {
        get => Engine.Require().GetSystem<AudioMixer>().ListenerVolume;
        set => Engine.Require().GetSystem<AudioMixer>().ListenerVolume = value;
    }
}
