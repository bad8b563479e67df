/*
 * Builds sounds with `SoundBuilder` and measures their samples directly, without a mixer or host.
 * Each test chains the steps under test, calls `Build`, and uses `Window` to pick the stretch of
 * time that the `Signals` helpers measure. Expected values come from the recipe's own numbers,
 * with margins for filters and rounding. The last test covers `SoundCache`, which runs such
 * recipes by key.
 */
using Havocbox.Platform.Audio.Synthesis;

namespace Havocbox.Platform.Tests.Audio;

public sealed class SoundBuilderTests
{
    /// <summary>
    /// Passed to the measurements as the clips' sample rate; if the two differed, the measured
    /// frequencies would be off by their ratio.
    /// </summary>
    private const int Rate = 48000;

    /// <summary>
    /// Converts seconds to sample positions, with the end excluded: 0.1 to 0.5 s at 48000 is
    /// samples 4800 up to 24000.
    /// </summary>
    private static ReadOnlySpan<float> Window(Havocbox.Platform.Audio.AudioClip clip, float from, float to) =>
        clip.Samples[(int)(from * clip.SampleRate)..(int)(to * clip.SampleRate)];

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Every_waveform_sounds_at_its_note(Waveform waveform)
    {
        var clip = SoundBuilder.Create("note", 0.5f).Tone(waveform, 440f, 0.5f).Build();
        Assert.InRange(Signals.Frequency(clip.Samples, Rate), 439f, 441f);
        Assert.InRange(Signals.Peak(clip.Samples), 0.4f, 0.65f);
    }

    [Fact]
    public void A_sweep_glides_from_its_first_pitch_to_its_last()
    {
        var clip = SoundBuilder.Create("drop", 1f).Sweep(Waveform.Sine, 880f, 220f).Build();
        Assert.InRange(Signals.Frequency(Window(clip, 0f, 0.02f), Rate), 850f, 880f);
        // The glide is even in pitch, not in hertz: halfway from 880 to 220 is their geometric
        // mean, 440, where a linear sweep would be at 550.
        Assert.InRange(Signals.Frequency(Window(clip, 0.49f, 0.51f), Rate), 430f, 450f);
        Assert.InRange(Signals.Frequency(Window(clip, 0.98f, 1f), Rate), 220f, 228f);
    }

    [Theory]
    // filter, which of a 100 Hz and a 6 kHz tone should survive
    [InlineData("low", true, false)]
    [InlineData("high", false, true)]
    [InlineData("band", false, true)]
    public void Filters_keep_their_band_and_cut_the_rest(string filter, bool keepsLow, bool keepsHigh)
    {
        var builder = SoundBuilder.Create("mix", 0.5f).Tone(Waveform.Sine, 100f, 0.4f).Tone(Waveform.Sine, 6000f, 0.4f);
        var clip = (filter switch
        {
            "low" => builder.LowPass(800f),
            "high" => builder.HighPass(1500f),
            _ => builder.BandPass(6000f, 2f),
        }).Build();
        // Skips the first 0.1 s, in which the filter is still settling. The remaining 0.4 s holds
        // whole cycles of both tones, 40 and 2400, which keeps the amplitude measurement accurate.
        var steady = Window(clip, 0.1f, 0.5f);
        Assert.Equal(keepsLow, Signals.AmplitudeAt(steady, 100f, Rate) > 0.3f);
        Assert.Equal(keepsHigh, Signals.AmplitudeAt(steady, 6000f, Rate) > 0.3f);
        // The tone to be cut must fall from 0.4 to below 0.05, less than an eighth.
        Assert.True(Signals.AmplitudeAt(steady, keepsLow ? 6000f : 100f, Rate) < 0.05f);
    }

    [Fact]
    public void A_swept_low_pass_opens_over_the_sound()
    {
        var clip = SoundBuilder.Create("open", 1f).Noise(NoiseColour.White).LowPassSweep(200f, 8000f).Build();
        // Noise has no single pitch, so the result here is a zero-crossing rate, which rises as
        // the filter lets more high frequencies through.
        var early = Signals.Frequency(Window(clip, 0f, 0.2f), Rate);
        var late = Signals.Frequency(Window(clip, 0.8f, 1f), Rate);
        Assert.True(late > 4 * early, $"zero-crossing rate {early} early, {late} late");
    }

    [Fact]
    public void Darker_noise_crosses_zero_less_often_and_each_name_has_its_own_noise()
    {
        float Crossings(NoiseColour colour) =>
            Signals.Frequency(SoundBuilder.Create("noise", 0.5f).Noise(colour).Build().Samples, Rate);
        Assert.True(Crossings(NoiseColour.White) > 2 * Crossings(NoiseColour.Pink));
        Assert.True(Crossings(NoiseColour.Pink) > 2 * Crossings(NoiseColour.Brown));

        var first = SoundBuilder.Create("hiss", 0.1f).Noise(NoiseColour.White).Build();
        var again = SoundBuilder.Create("hiss", 0.1f).Noise(NoiseColour.White).Build();
        var other = SoundBuilder.Create("fizz", 0.1f).Noise(NoiseColour.White).Build();
        // The recipes differ only in name, so equal samples for "hiss" and different ones for
        // "fizz" show that the noise is repeatable and depends on the name.
        Assert.True(first.Samples.SequenceEqual(again.Samples));
        Assert.False(first.Samples.SequenceEqual(other.Samples));
    }

    [Fact]
    public void Envelopes_shape_the_loudness_over_time()
    {
        // Attack 0.1 s, decay 0.1 s, sustain at 0.5, release 0.2 s. The level passes 0.4 to 0.5 on
        // the way up, peaks at 0.1 s and holds 0.5 until 0.8 s; halfway through the release, at
        // 0.9 s, it is 0.25.
        var adsr = SoundBuilder.Create("pad", 1f).Tone(Waveform.Sine, 500f).Envelope(0.1f, 0.1f, 0.5f, 0.2f).Build();
        Assert.InRange(Signals.Peak(Window(adsr, 0.04f, 0.05f)), 0.39f, 0.51f);
        Assert.InRange(Signals.Peak(Window(adsr, 0.09f, 0.11f)), 0.95f, 1f);
        Assert.InRange(Signals.Peak(Window(adsr, 0.3f, 0.7f)), 0.49f, 0.51f);
        Assert.InRange(Signals.Peak(Window(adsr, 0.9f, 0.91f)), 0.24f, 0.26f);

        var decay = SoundBuilder.Create("ping", 1f).Tone(Waveform.Sine, 500f).Decay(0.25f).Build();
        // After one decay time the level is 1/e, about 0.37, and near the end, after almost four,
        // about 0.019. The 2 ms window is one full cycle of 500 Hz, so it contains a crest.
        Assert.InRange(Signals.Peak(Window(decay, 0.25f, 0.252f)), 0.35f, 0.38f);
        Assert.True(Signals.Peak(Window(decay, 0.99f, 1f)) < 0.02f);
    }

    [Fact]
    public void Layers_add_up_late_as_asked_and_the_clip_never_exceeds_full_scale()
    {
        var clip = SoundBuilder.Create("stack", 1f)
            .Tone(Waveform.Sine, 200f, 0.3f)
            .Layer(layer => layer.Tone(Waveform.Sine, 3000f, 0.3f), gain: 1f, delay: 0.5f)
            .Build();
        // The windows stop 0.05 s short of the layer's start at 0.5 s and resume 0.05 s after it,
        // so its onset falls in neither.
        Assert.True(Signals.AmplitudeAt(Window(clip, 0f, 0.45f), 3000f, Rate) < 0.01f);
        Assert.InRange(Signals.AmplitudeAt(Window(clip, 0.55f, 1f), 3000f, Rate), 0.28f, 0.32f);

        // Ten times the gain pushes the noise far beyond full scale, and the peak must come out at
        // exactly 1.
        var loud = SoundBuilder.Create("loud", 0.2f).Noise(NoiseColour.White).Gain(10f).Build();
        Assert.Equal(1f, Signals.Peak(loud.Samples));
        var driven = SoundBuilder.Create("crunch", 0.2f).Tone(Waveform.Sine, 300f).Distort(6f).Normalise(0.5f).Build();
        Assert.Equal(0.5f, Signals.Peak(driven.Samples), 4);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a simple test for
    /// too small or too large would let it through. The exception must come from `Create`, before
    /// any step is added.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(61f)]
    public void A_sound_needs_a_sensible_length(float seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBuilder.Create("bad", seconds));

    [Fact]
    public void The_cache_builds_each_key_once()
    {
        var builds = 0;
        // The cache is static and outlives the test, so a fresh key guarantees that the first call
        // really builds.
        var key = "cache-test-" + Guid.NewGuid();
        var first = SoundCache.GetOrBuild(key, 0.1f, b => { builds++; return b.Tone(Waveform.Saw, 100f); });
        var second = SoundCache.GetOrBuild(key, 0.1f, b => { builds++; return b.Tone(Waveform.Saw, 100f); });
        Assert.Same(first, second);
        Assert.Equal(1, builds);
        Assert.Equal(key, first.Name);

        // A recipe that throws is not cached as a failure.
        var broken = key + "-broken";
        // A length of 0 makes the build throw. The same key must then succeed with a valid length,
        // which it could not if the failure had been stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundCache.GetOrBuild(broken, 0f, b => b));
        Assert.Equal(broken, SoundCache.GetOrBuild(broken, 0.1f, b => b).Name);
    }
}
