namespace Havocbox.Platform.Audio;

/// <summary>
/// The output when no device plays: the game clock paces the mix, so one-shots still end and sources report
/// that they stopped, exactly as they would with a device.
/// </summary>
public sealed class NullAudioOutput(int sampleRate = AudioMixer.DefaultSampleRate) : IAudioOutput
{
    public int SampleRate { get; } = sampleRate;

    public bool WantsSamples => false;

    public int FramesToMix(int clockFrames) => clockFrames;

    public void Write(ReadOnlySpan<float> stereo) { }

    public void Dispose() { }
}
