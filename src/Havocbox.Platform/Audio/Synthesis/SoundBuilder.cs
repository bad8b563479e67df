namespace Havocbox.Platform.Audio.Synthesis;

/// <summary>
/// Makes a mono clip from a recipe, quickly enough to run at start-up. Sources (<see cref="Tone"/>,
/// <see cref="Sweep"/>, <see cref="Noise"/>, <see cref="Layer"/>) add into the sound; shapers (envelopes, filters,
/// <see cref="Distort"/>, <see cref="Gain"/>) act on everything added so far. The same recipe and seed always give
/// the same samples.
/// <code>
/// var boom = SoundBuilder.Create("explosion", 1.5f)
///     .Noise(NoiseColour.Brown).LowPassSweep(2000f, 150f).Decay(0.4f)
///     .Layer(thump => thump.Sweep(Waveform.Sine, 90f, 30f).Decay(0.15f), gain: 0.8f)
///     .Distort(2f).Normalise()
///     .Build();
/// </code>
/// </summary>
public sealed class SoundBuilder
{
    // Sweeping filters are retuned this often: often enough to sound smooth, rarely enough to cost little.
    private const int RetuneInterval = 32;

    private float[] _samples;
    private uint _random;

    private SoundBuilder(string name, int frames, int sampleRate, uint seed)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = new float[frames];
        _random = seed == 0 ? 0x9E3779B9u : seed;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>Starts a silent sound of <paramref name="seconds"/>; the seed picks the noise, a fresh one per name by default.</summary>
    public static SoundBuilder Create(string name, float seconds, int sampleRate = AudioMixer.DefaultSampleRate, int? seed = null)
    {
        if (!(seconds > 0f) || seconds > 60f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised sound lasts more than 0 and at most 60 seconds.");
        if (sampleRate is < 8000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        return new SoundBuilder(name, Math.Max(1, (int)(seconds * sampleRate)), sampleRate, (uint)(seed ?? StableHash(name)));
    }

    /// <summary>Adds a steady tone.</summary>
    public SoundBuilder Tone(Waveform waveform, float hertz, float amplitude = 1f) => Sweep(waveform, hertz, hertz, amplitude);

    /// <summary>Adds a tone whose pitch glides from <paramref name="fromHertz"/> to <paramref name="toHertz"/> over the whole sound, evenly in octaves.</summary>
    public SoundBuilder Sweep(Waveform waveform, float fromHertz, float toHertz, float amplitude = 1f)
    {
        var samples = _samples;
        // Doubles: tens of thousands of small steps would drift audibly in single precision.
        var ratio = Math.Pow(Math.Max(toHertz, 1f) / (double)Math.Max(fromHertz, 1f), 1.0 / samples.Length);
        var increment = Math.Max(fromHertz, 1f) / (double)SampleRate;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += amplitude * Oscillator(waveform, (float)phase, (float)increment);
            phase += increment;
            if (phase >= 1.0)
                phase -= 1.0;
            increment *= ratio;
        }
        return this;
    }

    /// <summary>Adds noise of a colour at <paramref name="amplitude"/> (about its peak).</summary>
    public SoundBuilder Noise(NoiseColour colour, float amplitude = 1f)
    {
        var samples = _samples;
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0, brown = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var white = NextNoise();
            float value;
            switch (colour)
            {
                case NoiseColour.Pink:
                    // Paul Kellet's filter: seven one-pole sections summed into a 3 dB-per-octave slope.
                    b0 = 0.99886f * b0 + white * 0.0555179f;
                    b1 = 0.99332f * b1 + white * 0.0750759f;
                    b2 = 0.96900f * b2 + white * 0.1538520f;
                    b3 = 0.86650f * b3 + white * 0.3104856f;
                    b4 = 0.55000f * b4 + white * 0.5329522f;
                    b5 = -0.7616f * b5 - white * 0.0168980f;
                    value = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362f) * 0.2f;
                    b6 = white * 0.115926f;
                    break;
                case NoiseColour.Brown:
                    // A leaky integral of white noise, so it wanders without drifting away.
                    brown = (brown + 0.02f * white) * 0.998f;
                    value = brown * 3.5f;
                    break;
                default:
                    value = white;
                    break;
            }
            samples[i] += amplitude * value;
        }
        return this;
    }

    /// <summary>Builds a second sound of the same length with <paramref name="recipe"/> and adds it, <paramref name="delay"/> seconds late.</summary>
    public SoundBuilder Layer(Action<SoundBuilder> recipe, float gain = 1f, float delay = 0f)
    {
        var layer = new SoundBuilder(Name, _samples.Length, SampleRate, NextRandom());
        recipe(layer);
        var offset = Math.Clamp((int)(delay * SampleRate), 0, _samples.Length);
        var source = layer._samples;
        for (var i = offset; i < _samples.Length; i++)
            _samples[i] += gain * source[i - offset];
        return this;
    }

    /// <summary>Attack, decay, sustain level, release (seconds): the sustain lasts until the release ends the sound.</summary>
    public SoundBuilder Envelope(float attack, float decay, float sustain, float release)
    {
        var samples = _samples;
        var length = Length;
        var releaseStart = Math.Max(0f, length - release);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            float gain;
            if (t < attack)
                gain = t / attack;
            else if (t < attack + decay)
                gain = 1f - (1f - sustain) * (t - attack) / decay;
            else
                gain = sustain;
            if (t > releaseStart && release > 0f)
                gain *= Math.Max(0f, (length - t) / release);
            samples[i] *= gain;
        }
        return this;
    }

    /// <summary>Exponential fall: the sound drops to about a third every <paramref name="timeConstant"/> seconds, after an optional linear attack.</summary>
    public SoundBuilder Decay(float timeConstant, float attack = 0.002f)
    {
        var samples = _samples;
        var factor = MathF.Exp(-1f / (Math.Max(timeConstant, 1e-4f) * SampleRate));
        var attackFrames = attack * SampleRate;
        var gain = 1f;
        for (var i = 0; i < samples.Length; i++)
        {
            var ramp = i < attackFrames ? i / attackFrames : 1f;
            samples[i] *= gain * ramp;
            gain *= factor;
        }
        return this;
    }

    /// <summary>Keeps what is below <paramref name="cutoff"/> Hz.</summary>
    public SoundBuilder LowPass(float cutoff, float resonance = 0.707f) => Filter(FilterKind.LowPass, cutoff, cutoff, resonance);

    /// <summary>Keeps what is below a cutoff that glides from <paramref name="fromHertz"/> to <paramref name="toHertz"/>.</summary>
    public SoundBuilder LowPassSweep(float fromHertz, float toHertz, float resonance = 0.707f) => Filter(FilterKind.LowPass, fromHertz, toHertz, resonance);

    /// <summary>Keeps what is above <paramref name="cutoff"/> Hz.</summary>
    public SoundBuilder HighPass(float cutoff, float resonance = 0.707f) => Filter(FilterKind.HighPass, cutoff, cutoff, resonance);

    /// <summary>Keeps what is above a cutoff that glides from <paramref name="fromHertz"/> to <paramref name="toHertz"/>.</summary>
    public SoundBuilder HighPassSweep(float fromHertz, float toHertz, float resonance = 0.707f) => Filter(FilterKind.HighPass, fromHertz, toHertz, resonance);

    /// <summary>Keeps a band around <paramref name="centre"/> Hz; higher <paramref name="resonance"/> narrows it.</summary>
    public SoundBuilder BandPass(float centre, float resonance = 1f) => Filter(FilterKind.BandPass, centre, centre, resonance);

    /// <summary>Keeps a band whose centre glides from <paramref name="fromHertz"/> to <paramref name="toHertz"/>.</summary>
    public SoundBuilder BandPassSweep(float fromHertz, float toHertz, float resonance = 1f) => Filter(FilterKind.BandPass, fromHertz, toHertz, resonance);

    /// <summary>Soft saturation: 1 is gentle warmth, 5 and more is crunch. The level stays about the same.</summary>
    public SoundBuilder Distort(float drive)
    {
        var amount = Math.Max(drive, 1e-3f);
        var makeUp = 1f / MathF.Tanh(amount);
        var samples = _samples;
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * amount) * makeUp;
        return this;
    }

    public SoundBuilder Gain(float gain)
    {
        foreach (ref var sample in _samples.AsSpan())
            sample *= gain;
        return this;
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public SoundBuilder Normalise(float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var sample in _samples)
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        return loudest > 0f ? Gain(peak / loudest) : this;
    }

    /// <summary>
    /// Makes the sound loop without a seam: its last <paramref name="crossfade"/> seconds are faded into its start
    /// (equal power, so the level holds through the join) and then cut off, so the end runs on into the start.
    /// The sound becomes shorter by the crossfade; use it after the recipe and before <see cref="Normalise"/>.
    /// </summary>
    public SoundBuilder Seamless(float crossfade)
    {
        var fade = Math.Clamp((int)(crossfade * SampleRate), 1, _samples.Length / 2);
        var length = _samples.Length - fade;
        var looped = _samples.AsSpan(0, length).ToArray();
        for (var i = 0; i < fade; i++)
        {
            var t = (i + 0.5f) / fade;
            looped[i] = _samples[i] * MathF.Sin(t * MathF.PI / 2f) + _samples[length + i] * MathF.Cos(t * MathF.PI / 2f);
        }
        _samples = looped;
        return this;
    }

    /// <summary>The finished clip, clamped to −1..1. The builder can go on and build variants.</summary>
    public AudioClip Build()
    {
        var samples = (float[])_samples.Clone();
        foreach (ref var sample in samples.AsSpan())
            sample = Math.Clamp(sample, -1f, 1f);
        return new AudioClip(Name, samples, 1, SampleRate);
    }

    private SoundBuilder Filter(FilterKind kind, float fromHertz, float toHertz, float resonance)
    {
        var samples = _samples;
        var filter = new Biquad();
        var from = Math.Max(fromHertz, 1f);
        var ratio = MathF.Pow(Math.Max(toHertz, 1f) / from, (float)RetuneInterval / samples.Length);
        var cutoff = from;
        for (var i = 0; i < samples.Length; i++)
        {
            if (i % RetuneInterval == 0)
            {
                filter.Tune(kind, cutoff, resonance, SampleRate);
                cutoff *= ratio;
            }
            samples[i] = filter.Process(samples[i]);
        }
        return this;
    }

    private static float Oscillator(Waveform waveform, float phase, float increment) => waveform switch
    {
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, increment) - PolyBlep((phase + 0.5f) % 1f, increment),
        Waveform.Saw => 2f * phase - 1f - PolyBlep(phase, increment),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    /// <summary>Rounds off a waveform's jump over one sample either side, which keeps high notes from aliasing.</summary>
    private static float PolyBlep(float phase, float increment)
    {
        if (phase < increment)
        {
            var t = phase / increment;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - increment)
        {
            var t = (phase - 1f) / increment;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private float NextNoise() => (NextRandom() >> 8) * (2f / 16777215f) - 1f;

    private uint NextRandom()
    {
        // Xorshift: plenty for noise, and the same on every machine.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _random = x;
    }

    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
            hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }
}
