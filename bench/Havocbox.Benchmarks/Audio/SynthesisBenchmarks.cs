/*
 * Builds four short sounds from noise, tones and sweeps, one recipe per benchmark. Each call runs
 * its whole builder chain from Create to Build and returns the clip, so the work has a used
 * result. The methods share no state and can run in any order.
 */
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Audio.Synthesis;

namespace Havocbox.Benchmarks.Audio;

/// <summary>What typical start-up recipes cost to synthesise (uncached).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SynthesisBenchmarks
{
    /// <summary>
    /// Each layer sets its own decay, 0.2 for the thump and 0.05 for the crack, against 0.45 for
    /// the main noise.
    /// </summary>
    [Benchmark(Description = "explosion 1.5 s")]
    public AudioClip Explosion() => SoundBuilder.Create("explosion", 1.5f)
        .Noise(NoiseColour.Brown).LowPassSweep(2500f, 120f).Decay(0.45f)
        .Layer(thump => thump.Sweep(Waveform.Sine, 110f, 35f).Decay(0.2f), gain: 0.9f)
        .Layer(crack => crack.Noise(NoiseColour.White).HighPass(2000f).Decay(0.05f), gain: 0.4f)
        .Distort(2.5f).Normalise().Build();

    [Benchmark(Description = "gunshot 0.4 s")]
    public AudioClip Gunshot() => SoundBuilder.Create("shot", 0.4f)
        .Noise(NoiseColour.White).BandPassSweep(3000f, 600f, 0.8f).Decay(0.06f)
        .Layer(body => body.Sweep(Waveform.Triangle, 180f, 60f).Decay(0.08f), gain: 0.7f)
        .Distort(3f).Normalise().Build();

    /// <summary>
    /// The two tones decay at 0.25 in a layer of their own, apart from the noise's 0.12.
    /// </summary>
    [Benchmark(Description = "glass 0.8 s")]
    public AudioClip Glass() => SoundBuilder.Create("glass", 0.8f)
        .Noise(NoiseColour.White).HighPass(3500f).Decay(0.12f)
        .Layer(ring => ring.Tone(Waveform.Sine, 3150f, 0.3f).Tone(Waveform.Sine, 4720f, 0.2f).Decay(0.25f))
        .Normalise(0.8f).Build();

    [Benchmark(Description = "click 0.05 s")]
    public AudioClip Click() => SoundBuilder.Create("click", 0.05f)
        .Tone(Waveform.Square, 1800f, 0.3f).Envelope(0.001f, 0.02f, 0.2f, 0.02f).LowPass(5000f).Build();
}
