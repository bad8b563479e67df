using Havocbox.Platform.Audio;
using Havocbox.Platform.Audio.Synthesis;

/// <summary>
/// The minigame's sounds, synthesised once and cached: a springy hop and a higher whirl for the jumps, the snap of
/// jaws, a wet crunch for a bitten worker, a bright chime for time, the clock's last ticks, a rising call to start,
/// a falling one at the end, and the city's hum under it all.
/// </summary>
public static class MinigameSounds
{
    public static AudioClip Jump => Get("raptor-jump", 0.25f, s => s
        .Sweep(Waveform.Triangle, 260f, 620f, 0.6f).Envelope(0.005f, 0.08f, 0.3f, 0.12f)
        .Layer(air => air.Noise(NoiseColour.Pink).BandPassSweep(700f, 2200f, 1.2f).Decay(0.08f), gain: 0.35f)
        .Normalise(0.55f));

    public static AudioClip DoubleJump => Get("raptor-double-jump", 0.32f, s => s
        .Sweep(Waveform.Triangle, 420f, 1100f, 0.6f).Envelope(0.005f, 0.1f, 0.3f, 0.15f)
        .Layer(whirl => whirl.Noise(NoiseColour.White).BandPassSweep(1800f, 4200f, 2f).Envelope(0.02f, 0.1f, 0.2f, 0.15f), gain: 0.3f)
        .Normalise(0.55f));

    public static AudioClip Bite => Get("raptor-bite", 0.3f, s => s
        .Noise(NoiseColour.White).BandPass(2600f, 1.5f).Decay(0.015f, attack: 0.001f)
        .Layer(growl => growl.Sweep(Waveform.Saw, 150f, 90f, 0.5f).LowPass(900f).Envelope(0.01f, 0.1f, 0.2f, 0.1f), gain: 0.5f)
        .Layer(clack => clack.Noise(NoiseColour.Pink).BandPass(1200f, 3f).Decay(0.02f), gain: 0.9f, delay: 0.09f)
        .Normalise(0.7f));

    public static AudioClip Splat => Get("worker-splat", 0.5f, s => s
        .Noise(NoiseColour.Brown).LowPassSweep(2500f, 300f).Decay(0.12f, attack: 0.002f)
        .Layer(crunch => crunch.Noise(NoiseColour.White).BandPass(1600f, 0.8f).Decay(0.04f), gain: 0.6f)
        .Layer(squelch => squelch.Sweep(Waveform.Sine, 220f, 70f).Decay(0.1f), gain: 0.7f)
        .Distort(1.6f).Normalise(0.75f));

    public static AudioClip Pickup => Get("time-pickup", 0.45f, s => s
        .Tone(Waveform.Sine, 1318.5f, 0.5f).Decay(0.12f)
        .Layer(high => high.Tone(Waveform.Sine, 1975.5f, 0.45f).Decay(0.18f), delay: 0.07f)
        .Layer(sparkle => sparkle.Tone(Waveform.Triangle, 2637f, 0.2f).Decay(0.1f), delay: 0.12f)
        .Normalise(0.55f));

    public static AudioClip Tick => Get("clock-tick", 0.08f, s => s
        .Noise(NoiseColour.White).BandPass(3200f, 4f).Decay(0.006f, attack: 0.0005f)
        .Layer(body => body.Tone(Waveform.Sine, 1200f, 0.4f).Decay(0.012f))
        .Normalise(0.5f));

    public static AudioClip Start => Get("minigame-start", 0.6f, s => s
        .Layer(n => Note(n, 523.3f), gain: 0.8f)
        .Layer(n => Note(n, 659.3f), gain: 0.8f, delay: 0.09f)
        .Layer(n => Note(n, 784f), gain: 0.9f, delay: 0.18f)
        .Normalise(0.55f));

    public static AudioClip GameOver => Get("minigame-over", 1.1f, s => s
        .Layer(n => Note(n, 587.3f, 0.18f), gain: 0.8f)
        .Layer(n => Note(n, 466.2f, 0.18f), gain: 0.8f, delay: 0.16f)
        .Layer(n => Note(n, 392f, 0.35f), gain: 0.9f, delay: 0.32f)
        .Normalise(0.55f));

    public static AudioClip ButtonClick => Get("minigame-click", 0.08f, s => s
        .Tone(Waveform.Sine, 1650f, 0.6f).Decay(0.012f)
        .Layer(tick => tick.Noise(NoiseColour.White).HighPass(3500f).Decay(0.004f), gain: 0.5f)
        .Normalise(0.45f));

    /// <summary>
    /// The city far below, on a loop: a low rumble of traffic under a gust of wind that rises and dies away within
    /// the loop, both faded at the ends so the loop joins without a click.
    /// </summary>
    public static AudioClip CityAmbience => Get("minigame-city", 8f, s => s
        .Noise(NoiseColour.Brown).LowPass(380f).Envelope(0.05f, 0f, 1f, 0.05f)
        .Layer(wind => wind.Noise(NoiseColour.Pink).BandPassSweep(500f, 1100f, 0.8f).Envelope(3f, 2f, 0.35f, 3f), gain: 0.45f)
        .Normalise(0.3f));

    /// <summary>Builds every clip now, so the first jump does not pay for its sound.</summary>
    public static IReadOnlyList<AudioClip> Warm() => [Jump, DoubleJump, Bite, Splat, Pickup, Tick, Start, GameOver, ButtonClick, CityAmbience];

    private static SoundBuilder Note(SoundBuilder s, float hertz, float ring = 0.12f) => s
        .Tone(Waveform.Square, hertz, 0.35f).LowPass(3000f)
        .Layer(soft => soft.Tone(Waveform.Sine, hertz, 0.6f))
        .Decay(ring, attack: 0.004f);

    private static AudioClip Get(string name, float seconds, Func<SoundBuilder, SoundBuilder> recipe) =>
        SoundCache.GetOrBuild(name, seconds, recipe);
}
