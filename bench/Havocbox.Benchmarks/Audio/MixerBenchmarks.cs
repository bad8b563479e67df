/*
 * Mixes one second of stereo sound from a set number of looping voices into a reused buffer. Setup
 * starts the voices on a new host, so that the benchmark times the Mix call alone.
 */
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Audio.Synthesis;
using Havocbox.Platform.Hosting;

namespace Havocbox.Benchmarks.Audio;

/// <summary>What one second of mixed sound costs with a number of voices at assorted pitches.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MixerBenchmarks
{
    private HeadlessHost _host = null!;
    private AudioMixer _mixer = null!;
    private readonly float[] _second = new float[AudioMixer.DefaultSampleRate * 2];

    [Params(1, 16, 64)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _mixer = _host.Engine.GetSystem<AudioMixer>();
        var mono = SoundBuilder.Create("mono", 1.3f).Noise(NoiseColour.Pink).Build();
        var stereoSamples = new float[AudioMixer.DefaultSampleRate * 2];
        var stereo = new AudioClip("stereo", stereoSamples, 2, 44100);
        for (var i = 0; i < Voices; i++)
        {
            var source = new SceneObject("speaker " + i).AddComponent<AudioSource>();
            // Every fourth voice plays the stereo clip, so a run with one voice mixes only mono.
            source.Clip = i % 4 == 3 ? stereo : mono;
            source.Loop = true;
            // Spreads the pitch evenly from 0.8 to 1.2: of 16 voices, the last gets 0.8 + 0.4 * 15
            // / 15. Max keeps the divisor at 1 for a single voice, where 0 / 0 would give NaN.
            source.Pitch = 0.8f + 0.4f * i / Math.Max(1, Voices - 1);
            source.Volume = 0.5f;
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "mix one second")]
    public void MixOneSecond() => _mixer.Mix(_second);
}
