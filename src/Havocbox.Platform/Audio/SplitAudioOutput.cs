namespace Havocbox.Platform.Audio;

/// <summary>Plays the mix on one output and copies it to another (a device and a recording); the first sets the pace.</summary>
public sealed class SplitAudioOutput(IAudioOutput primary, IAudioOutput copy) : IAudioOutput
{
    public int SampleRate => primary.SampleRate;

    public bool WantsSamples => true;

    public int FramesToMix(int clockFrames) => primary.FramesToMix(clockFrames);

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (primary.WantsSamples)
            primary.Write(stereo);
        copy.Write(stereo);
    }

    public void Dispose()
    {
        try
        {
            primary.Dispose();
        }
        finally
        {
            copy.Dispose();
        }
    }
}
