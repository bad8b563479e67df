/*
 * Filters a signal one sample at a time: Tune turns cutoff and resonance into coefficients, and
 * Process applies them, carrying two state values between samples. Tune must run first, since
 * zeroed coefficients give silence.
 */
namespace Havocbox.Platform.Audio.Synthesis;

/// <summary>A second-order filter section (the audio-cookbook low, high and band passes), in transposed direct form II.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    /// <summary>
    /// Tune leaves these alone, so SoundBuilder.Filter can retune mid-sound without restarting the
    /// filter.
    /// </summary>
    private float _z1, _z2;

    public void Tune(FilterKind kind, float cutoff, float resonance, int sampleRate)
    {
        // Staying below half the sample rate (at most 21600 Hz at 48 kHz) keeps sin, and so alpha,
        // positive.
        var frequency = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        var omega = 2f * MathF.PI * frequency / sampleRate;
        var (sin, cos) = MathF.SinCos(omega);
        var alpha = sin / (2f * Math.Max(resonance, 0.05f));
        float b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b1 = 1f - cos;
                b0 = b2 = b1 / 2f;
                break;
            case FilterKind.HighPass:
                b1 = -(1f + cos);
                b0 = b2 = -b1 / 2f;
                break;
            default:
                // Band pass with a peak gain of 1 at the centre.
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }
        var a0 = 1f + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float input)
    {
        var output = _b0 * input + _z1;
        // Reads the previous _z2, so this must precede its update.
        _z1 = _b1 * input - _a1 * output + _z2;
        _z2 = _b2 * input - _a2 * output;
        return output;
    }
}
