namespace Havocbox.Platform.Audio;

/// <summary>
/// Keeps a busy mix from clipping: when a block peaks above the ceiling the gain ramps down to fit it, then
/// recovers slowly; whatever still overshoots inside the ramp is clamped.
/// </summary>
internal struct PeakLimiter
{
    private const float Ceiling = 0.95f;
    // Per 256-frame block at 48 kHz this recovers with a time constant of roughly 150 ms.
    private const float Recovery = 0.035f;

    private float _gain;

    public void Process(Span<float> samples)
    {
        if (_gain == 0f)
            _gain = 1f;
        var peak = 0f;
        foreach (var sample in samples)
            peak = MathF.Max(peak, MathF.Abs(sample));
        var recovered = Math.Min(1f, _gain + (1f - _gain) * Recovery);
        var target = peak > Ceiling ? Math.Min(recovered, Ceiling / peak) : recovered;
        if (_gain == 1f && target == 1f)
            return;
        var step = (target - _gain) / Math.Max(1, samples.Length / 2);
        var gain = _gain;
        for (var i = 0; i < samples.Length; i += 2)
        {
            gain += step;
            samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
            samples[i + 1] = Math.Clamp(samples[i + 1] * gain, -1f, 1f);
        }
        _gain = target;
    }
}
