namespace Havocbox.Platform.Audio;

/// <summary>
/// Where the mixed sound goes: a device, a file, nowhere. The mixer asks once per frame how many frames to mix and
/// hands over interleaved stereo floats at <see cref="SampleRate"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>False when nobody hears the samples: the mixer then only moves voices on, which costs next to nothing.</summary>
    bool WantsSamples { get; }

    /// <summary>
    /// How many frames to mix now, given that the game clock moved on by <paramref name="clockFrames"/>. Outputs
    /// without a clock of their own answer <paramref name="clockFrames"/>; a device answers what keeps its queue fed.
    /// </summary>
    int FramesToMix(int clockFrames);

    /// <summary>Takes one block of interleaved stereo samples in −1..1.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
