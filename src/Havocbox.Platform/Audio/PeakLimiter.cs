namespace Havocbox.Platform.Audio;

/// <summary>
/// Keeps a busy mix under −0.3 dB full scale without clipping or pumping. The mix runs a short look-ahead behind
/// its input: the gain each frame needs is known that far ahead, so the gain glides down over the look-ahead and
/// is there by the time the loud frame comes out, then recovers slowly. A hard clamp at the ceiling only guards
/// against rounding.
/// </summary>
internal struct PeakLimiter
{
    /// <summary>−0.3 dB full scale: no output sample goes beyond it.</summary>
    public const float Ceiling = 0.966f;

    // The gain aims a little below the ceiling so the glide's last steps never reach it.
    private const float Target = 0.94f;
    // 64 frames: 1.3 ms at 48 kHz, short enough not to be heard as delay, long enough for a click-free glide.
    private const int LookAhead = 64;
    // Recovery towards unity per frame: a time constant of about 0.2 s at 48 kHz, slow enough not to pump.
    private const float Release = 1f / 9600f;

    private float[]? _delay;      // interleaved stereo frames waiting to go out
    private float[]? _needed;     // the gain each waiting frame needs on its own
    private float[]? _smoothing;  // the last frames' held gains, averaged into the applied gain
    private int _at;
    private float _held;
    private float _sum;

    public void Process(Span<float> samples)
    {
        if (_delay == null)
            Start();
        var delay = _delay!;
        var needed = _needed!;
        var smoothing = _smoothing!;
        for (var i = 0; i + 1 < samples.Length; i += 2)
        {
            var left = samples[i];
            var right = samples[i + 1];

            // The least gain any waiting frame needs (the one going out now among them), met at once; above it,
            // a slow recovery.
            var least = 1f;
            for (var k = 0; k < LookAhead; k++)
                least = MathF.Min(least, needed[k]);
            _held = MathF.Min(least, _held + (1f - _held) * Release);

            // Averaged over the look-ahead, the gain glides, and is never above what the frame going out needs.
            _sum += _held - smoothing[_at];
            smoothing[_at] = _held;
            var gain = MathF.Min(1f, _sum / LookAhead);

            var outLeft = delay[2 * _at];
            var outRight = delay[2 * _at + 1];
            delay[2 * _at] = left;
            delay[2 * _at + 1] = right;
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            needed[_at] = peak > Target ? Target / peak : 1f;
            samples[i] = Math.Clamp(outLeft * gain, -Ceiling, Ceiling);
            samples[i + 1] = Math.Clamp(outRight * gain, -Ceiling, Ceiling);
            _at = (_at + 1) % LookAhead;
            // Summed afresh once per turn of the ring, so rounding cannot build up in the running sum.
            if (_at == 0)
                _sum = Sum(smoothing);
        }
    }

    private static float Sum(float[] values)
    {
        var sum = 0f;
        foreach (var value in values)
            sum += value;
        return sum;
    }

    private void Start()
    {
        _delay = new float[2 * LookAhead];
        _needed = new float[LookAhead];
        _smoothing = new float[LookAhead];
        Array.Fill(_needed, 1f);
        Array.Fill(_smoothing, 1f);
        _held = 1f;
        _sum = LookAhead;
    }
}
