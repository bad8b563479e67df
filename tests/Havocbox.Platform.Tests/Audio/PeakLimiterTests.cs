using Havocbox.Platform.Audio;

namespace Havocbox.Platform.Tests.Audio;

public sealed class PeakLimiterTests
{
    private const int Block = 256;
    private const int Rate = 48000;

    /// <summary>A 300 Hz tone at <paramref name="quiet"/>, with a burst at <paramref name="loud"/> from frame <paramref name="burstAt"/> for 0.1 s.</summary>
    private static float[] Mix(float quiet, float loud, int burstAt, int frames)
    {
        var mix = new float[2 * frames];
        for (var f = 0; f < frames; f++)
        {
            var level = f >= burstAt && f < burstAt + Rate / 10 ? loud : quiet;
            mix[2 * f] = mix[2 * f + 1] = level * MathF.Sin(2f * MathF.PI * 300f * f / Rate);
        }
        return mix;
    }

    private static float[] Limited(float[] mix)
    {
        var limiter = new PeakLimiter();
        var output = (float[])mix.Clone();
        for (var start = 0; start < output.Length; start += 2 * Block)
            limiter.Process(output.AsSpan(start, Math.Min(2 * Block, output.Length - start)));
        return output;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(200)]
    [InlineData(255)]
    public void A_burst_three_times_too_loud_stays_under_the_ceiling_wherever_it_starts_in_a_block(int offset)
    {
        var output = Limited(Mix(0.3f, 3f, 10 * Block + offset, Rate));
        var peak = output.Max(MathF.Abs);
        Assert.True(peak < PeakLimiter.Ceiling, $"peak {peak}");
        // Nothing is flattened against the ceiling: a clamped run would show as many samples at the same level.
        Assert.True(output.Count(s => MathF.Abs(s) >= PeakLimiter.Ceiling - 1e-4f) == 0);
        // The burst is still the loudest part: the gain came down to fit it, not to silence it.
        Assert.True(peak > 0.85f, $"peak {peak}");
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_unchanged_a_moment_later()
    {
        var mix = Mix(0.5f, 0.9f, Rate / 4, Rate / 2);
        var output = Limited(mix);
        // 64 frames of look-ahead.
        for (var i = 2 * 64; i < output.Length; i++)
            Assert.Equal(mix[i - 2 * 64], output[i], 5);
    }
}
