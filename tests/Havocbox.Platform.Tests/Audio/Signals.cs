using Havocbox.Platform.Audio;

namespace Havocbox.Platform.Tests.Audio;

/// <summary>Clips with known content and measurements of what came out of the mix.</summary>
internal static class Signals
{
    public static AudioClip Sine(float hertz, float seconds, int sampleRate = AudioMixer.DefaultSampleRate, float amplitude = 0.5f)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hertz * i / sampleRate);
        return new AudioClip($"sine {hertz}", samples, 1, sampleRate);
    }

    /// <summary>A flat level: what comes out is the gain the mix applied.</summary>
    public static AudioClip Level(float level, float seconds, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        Array.Fill(samples, level);
        return new AudioClip($"level {level}", samples, 1, sampleRate);
    }

    /// <summary>Frequency from the spacing of rising zero crossings, interpolated between samples.</summary>
    public static float Frequency(ReadOnlySpan<float> mono, int sampleRate)
    {
        double first = -1, last = -1;
        var crossings = 0;
        for (var i = 1; i < mono.Length; i++)
        {
            if (mono[i - 1] >= 0f || mono[i] < 0f)
                continue;
            var at = i - 1 + mono[i - 1] / (double)(mono[i - 1] - mono[i]);
            if (first < 0)
                first = at;
            last = at;
            crossings++;
        }
        return crossings < 2 ? 0f : (float)((crossings - 1) * sampleRate / (last - first));
    }

    /// <summary>Amplitude of the <paramref name="hertz"/> component (a sine of amplitude a gives about a), by Goertzel's method.</summary>
    public static float AmplitudeAt(ReadOnlySpan<float> mono, float hertz, int sampleRate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * hertz / sampleRate);
        double previous = 0, beforePrevious = 0;
        foreach (var sample in mono)
        {
            var current = sample + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }
        var power = previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / mono.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
            peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    /// <summary>The level the left channel holds in its middle, where ramps at either end are over.</summary>
    public static float SteadyLevel(MemoryAudioOutput capture)
    {
        var left = capture.LeftChannel();
        return left[left.Length / 2];
    }
}
