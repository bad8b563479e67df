namespace Havocbox.Platform.Audio;

/// <summary>Keeps the mix in memory, paced by the game clock: what tests listen to.</summary>
public sealed class MemoryAudioOutput(int sampleRate = AudioMixer.DefaultSampleRate) : IAudioOutput
{
    private float[] _samples = new float[sampleRate * 2];
    private int _count;

    public int SampleRate { get; } = sampleRate;

    public bool WantsSamples => true;

    /// <summary>Everything mixed since the start or the last <see cref="Clear"/>, interleaved stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);

    public int FrameCount => _count / 2;

    public float Seconds => (float)FrameCount / SampleRate;

    /// <summary>The largest absolute sample heard since the start or the last <see cref="Clear"/>.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var sample in Samples)
            peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    /// <summary>The left channel, for measuring a mono signal.</summary>
    public float[] LeftChannel()
    {
        var left = new float[FrameCount];
        for (var i = 0; i < left.Length; i++)
            left[i] = _samples[2 * i];
        return left;
    }

    public void Clear() => _count = 0;

    public int FramesToMix(int clockFrames) => clockFrames;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_count + stereo.Length > _samples.Length)
            Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + stereo.Length));
        stereo.CopyTo(_samples.AsSpan(_count));
        _count += stereo.Length;
    }

    public void Dispose() { }
}
