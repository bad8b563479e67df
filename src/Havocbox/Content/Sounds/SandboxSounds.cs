/*
 * Describes the sandbox's sounds as recipes: chains of tones, noise, filters and layers on a
 * SoundBuilder. A property passes a name, a length in seconds and its recipe to Get, which asks
 * SoundCache for the clip of that name. Gunshot, Knock, Struck, Click and Tinkles are building
 * blocks that several recipes share. Knocks with several takes go through methods with a take
 * number; their properties give take 0, and KnockTakes gathers the rest. Warm asks for its list of
 * clips ahead of need; a clip outside that list, such as Throw, is built when first asked for.
 */
using Havocbox.Platform.Audio;
using Havocbox.Platform.Audio.Synthesis;

/// <summary>
/// Every sound of the sandbox, synthesised once at start-up and cached by name. Each recipe aims at the thing it
/// stands for: a shot is a sharp crack over a low punch, a material knock is a short noise burst shaped by the
/// resonances of that material.
/// </summary>
public static class SandboxSounds
{
    /// <summary>
    /// Through Gunshot these numbers become a low-pass falling from 9600 to 1280 Hz and a punch
    /// falling from 324 to 108 Hz.
    /// </summary>
    public static AudioClip PistolShot => Get("pistol-shot", 0.45f, s => Gunshot(s, crack: 3200f, body: 180f, tail: 0.09f));
    /// <summary>
    /// The echo is a second, duller gunshot at a quarter of the gain, 0.18 s in. It joins after the
    /// main shot has been distorted and normalised, so it does not go through that distortion.
    /// </summary>
    public static AudioClip RifleShot => Get("rifle-shot", 0.9f, s => Gunshot(s, crack: 2600f, body: 110f, tail: 0.22f)
        .Layer(echo => Gunshot(echo, crack: 1500f, body: 90f, tail: 0.2f).LowPass(1200f), gain: 0.25f, delay: 0.18f));
    public static AudioClip MachineGunShot => Get("machinegun-shot", 0.3f, s => Gunshot(s, crack: 2900f, body: 150f, tail: 0.06f));
    /// <summary>
    /// The highest crack and body and the shortest tail of the gunshots, to suit a clip of only
    /// 0.18 s.
    /// </summary>
    public static AudioClip MinigunShot => Get("minigun-shot", 0.18f, s => Gunshot(s, crack: 3600f, body: 210f, tail: 0.035f));
    /// <summary>
    /// The lowest crack and body of the gunshots: the punch falls from 144 to 48 Hz. The pellets
    /// add a hiss around 4500 Hz on top of Gunshot's own snap.
    /// </summary>
    public static AudioClip ShotgunShot => Get("shotgun-shot", 0.8f, s => Gunshot(s, crack: 1800f, body: 80f, tail: 0.2f)
        .Layer(pellets => pellets.Noise(NoiseColour.White).BandPass(4500f, 0.8f).Decay(0.05f), gain: 0.4f));

    /// <summary>
    /// The body is a triangle falling from 220 to 150 Hz; the saw sits an octave above its start,
    /// at 440 Hz, and its shorter decay makes it the pluck at the front.
    /// </summary>
    public static AudioClip CrossbowShot => Get("crossbow-shot", 0.5f, s => s
        .Sweep(Waveform.Triangle, 220f, 150f, 0.6f).Decay(0.12f)
        .Layer(twang => twang.Tone(Waveform.Saw, 440f, 0.3f).LowPass(1800f).Decay(0.07f))
        .Layer(whoosh => whoosh.Noise(NoiseColour.Pink).BandPassSweep(900f, 2400f, 0.7f).Envelope(0.02f, 0.2f, 0f, 0.05f), gain: 0.4f)
        .Normalise(0.8f));

    /// <summary>
    /// The order at the end matters: Distort changes the level of the mix, so Normalise has to
    /// follow it to set the final loudness. Explosion ends the same way.
    /// </summary>
    public static AudioClip RocketLaunch => Get("rocket-launch", 1.4f, s => s
        .Noise(NoiseColour.Brown).LowPassSweep(600f, 1800f).Envelope(0.03f, 0.3f, 0.6f, 0.8f)
        .Layer(hiss => hiss.Noise(NoiseColour.White).HighPass(2500f).Envelope(0.01f, 0.15f, 0.3f, 1f), gain: 0.35f)
        .Layer(thump => thump.Sweep(Waveform.Sine, 120f, 45f).Decay(0.12f), gain: 0.9f)
        .Distort(1.5f).Normalise(0.85f));

    public static AudioClip Explosion => Get("explosion", 2.2f, s => s
        .Noise(NoiseColour.Brown).LowPassSweep(3000f, 180f).Decay(0.5f, attack: 0.004f)
        .Layer(crack => crack.Noise(NoiseColour.White).LowPass(6000f).Decay(0.06f), gain: 0.6f)
        .Layer(thump => thump.Sweep(Waveform.Sine, 75f, 28f).Decay(0.3f), gain: 1.1f)
        .Layer(debris => debris.Noise(NoiseColour.Pink).BandPass(1800f, 1.2f).Envelope(0.05f, 0.6f, 0.15f, 1.2f), gain: 0.2f, delay: 0.15f)
        .Distort(2.2f).Normalise(0.95f));

    /// <summary>
    /// The builder gets no sound of its own; the clip is layers on a timeline: a click at 0, the
    /// slide at 0.18 s, a louder click at 0.45 s. Normalise comes last because Click returns its
    /// mix without levelling it.
    /// </summary>
    public static AudioClip Reload => Get("reload", 0.7f, s => s
        .Layer(c => Click(c), gain: 0.8f)
        .Layer(slide => slide.Noise(NoiseColour.White).BandPass(2800f, 1.5f).Envelope(0.03f, 0.12f, 0f, 0.02f), gain: 0.5f, delay: 0.18f)
        .Layer(c => Click(c), gain: 1f, delay: 0.45f)
        .Normalise(0.7f));

    /// <summary>
    /// Stroke, click, stroke, click, at 0, 0.22, 0.45 and 0.62 s. The second stroke's band sits
    /// lower, 900 against 1200 Hz, which tells the two apart.
    /// </summary>
    public static AudioClip ShotgunReload => Get("shotgun-reload", 0.9f, s => s
        .Layer(pump => pump.Noise(NoiseColour.Pink).BandPass(1200f, 2.5f).Envelope(0.02f, 0.15f, 0f, 0.02f))
        .Layer(c => Click(c), gain: 1f, delay: 0.22f)
        .Layer(pump => pump.Noise(NoiseColour.Pink).BandPass(900f, 2.5f).Envelope(0.02f, 0.12f, 0f, 0.02f), gain: 0.8f, delay: 0.45f)
        .Layer(c => Click(c), gain: 1.1f, delay: 0.62f)
        .Normalise(0.75f));

    /// <summary>
    /// Tone and whirr fall together, the tone by three octaves (320 to 40 Hz). The envelope comes
    /// after the layer, so it fades both; placed before it, the whirr would keep its full level.
    /// </summary>
    public static AudioClip MinigunSpinDown => Get("minigun-spindown", 1.6f, s => s
        .Sweep(Waveform.Saw, 320f, 40f, 0.4f).LowPassSweep(2400f, 300f)
        .Layer(whirr => whirr.Noise(NoiseColour.Pink).BandPassSweep(1600f, 300f, 2f), gain: 0.5f)
        .Envelope(0.005f, 0.2f, 0.7f, 1.2f).Normalise(0.6f));

    /// <summary>The swish of a thrown charge leaving the hand.</summary>
    public static AudioClip Throw => Get("throw", 0.35f, s => s
        .Noise(NoiseColour.Pink).BandPassSweep(500f, 1600f, 1.2f).Envelope(0.04f, 0.12f, 0f, 0.15f)
        .Normalise(0.45f));

    /// <summary>The black hole opening: a falling drone under a rushing wind, for the four seconds it pulls.</summary>
    public static AudioClip BlackHoleHum => Get("black-hole", 4.2f, s => s
        .Sweep(Waveform.Saw, 95f, 38f, 0.5f).LowPass(420f)
        .Layer(rush => rush.Noise(NoiseColour.Brown).BandPassSweep(300f, 1400f, 1.5f), gain: 0.6f)
        .Layer(sub => sub.Sweep(Waveform.Sine, 55f, 30f), gain: 0.8f)
        .Envelope(0.4f, 0.5f, 0.8f, 1.2f).Normalise(0.8f));

    /// <summary>The laser's burn: a bright buzzing hum with a crackle, looping for as long as the beam is held.</summary>
    public static AudioClip LaserBurn => Get("laser-burn", 2.05f, s => s
        .Tone(Waveform.Saw, 220f, 0.5f).BandPass(1400f, 2f)
        .Layer(hum => hum.Tone(Waveform.Square, 110f, 0.4f).LowPass(900f), gain: 0.5f)
        .Layer(crackle => crackle.Noise(NoiseColour.White).HighPass(3000f), gain: 0.25f)
        .Seamless(0.05f).Normalise(0.55f));

    /// <summary>The attractor's pull: a low, beating drone that loops while held.</summary>
    public static AudioClip AttractorHum => Get("attractor-hum", 2.05f, s => s
        .Tone(Waveform.Sine, 80f, 0.8f)
        .Layer(beat => beat.Tone(Waveform.Sine, 82f, 0.8f), gain: 0.8f)
        .Layer(air => air.Noise(NoiseColour.Pink).BandPass(600f, 1.5f), gain: 0.3f)
        .Seamless(0.05f).Normalise(0.6f));

    /// <summary>The tornado's wind: a rushing, gusting roar that loops while the funnel turns.</summary>
    public static AudioClip TornadoWind => Get("tornado-wind", 3.1f, s => s
        .Noise(NoiseColour.Brown).LowPass(700f)
        .Layer(howl => howl.Noise(NoiseColour.Pink).BandPassSweep(400f, 900f, 3f), gain: 0.5f)
        .Layer(howl => howl.Noise(NoiseColour.Pink).BandPassSweep(900f, 400f, 3f), gain: 0.5f)
        .Seamless(0.1f).Normalise(0.7f));

    /// <summary>The earthquake: a deep rumble that swells and rolls for the quake's six seconds.</summary>
    public static AudioClip EarthquakeRumble => Get("earthquake", 7f, s => s
        .Noise(NoiseColour.Brown).LowPass(160f)
        .Layer(sub => sub.Sweep(Waveform.Sine, 38f, 30f), gain: 0.7f)
        .Layer(debris => debris.Noise(NoiseColour.Pink).BandPass(900f, 1.5f).LowPass(2000f), gain: 0.15f)
        .Envelope(1f, 0.5f, 0.9f, 2f).Distort(1.4f).Normalise(0.85f));

    /// <summary>The ripper leaving: a whirring whoosh.</summary>
    public static AudioClip RipperLaunch => Get("ripper-launch", 0.6f, s => s
        .Sweep(Waveform.Saw, 300f, 900f, 0.4f).LowPass(2500f)
        .Layer(air => air.Noise(NoiseColour.White).BandPassSweep(1200f, 4000f, 1.2f), gain: 0.5f)
        .Envelope(0.01f, 0.2f, 0.3f, 0.3f).Normalise(0.6f));

    /// <summary>The ripper striking a surface: a ringing metallic clang.</summary>
    public static AudioClip RipperBounce => Get("ripper-bounce", 0.9f, s => s
        .Tone(Waveform.Sine, 1870f, 0.6f).Decay(0.25f)
        .Layer(ring => ring.Tone(Waveform.Sine, 2930f, 0.4f).Decay(0.18f))
        .Layer(ring => ring.Tone(Waveform.Sine, 4410f, 0.25f).Decay(0.1f))
        .Layer(hit => hit.Noise(NoiseColour.White).HighPass(2500f).Decay(0.01f), gain: 0.6f)
        .Normalise(0.7f));

    public static AudioClip ButtonClick => Get("button-click", 0.08f, s => s
        .Tone(Waveform.Sine, 1650f, 0.6f).Decay(0.012f)
        .Layer(tick => tick.Noise(NoiseColour.White).HighPass(3500f).Decay(0.004f), gain: 0.5f)
        .Normalise(0.5f));

    // Material knocks: a short excitation through the material's own resonances.
    public static AudioClip RockImpact => Rock(0);
    /// <summary>
    /// Take 0 of the knock, the clip KnockTakes uses as its key; the other takes are reached
    /// through that dictionary and have no property.
    /// </summary>
    public static AudioClip WoodImpact => Wood(0);
    public static AudioClip WoodFloorImpact => WoodFloor(0);
    public static AudioClip GlassImpact => Glass(0);
    public static AudioClip MetalImpact => Metal(0);
    public static AudioClip PlasticImpact => Plastic(0);
    public static AudioClip WallImpact => Wall(0);
    /// <summary>
    /// A hiss over a Knock at 600 Hz for the box. Knock has already normalised itself when the
    /// layer's gain of 0.6 scales it.
    /// </summary>
    public static AudioClip CerealImpact => Get("impact-cereal", 0.35f, s => s
        .Noise(NoiseColour.White).BandPass(3200f, 0.6f).Envelope(0.005f, 0.25f, 0f, 0.05f)
        .Layer(box => Knock(box, NoiseColour.Pink, 600f, 0.04f, 1.5f, 300f), gain: 0.6f).Normalise(0.6f));
    /// <summary>
    /// The low-pass and the decay come after both tones and so shape their sum, taking the edge off
    /// the square wave; the rattle is a layer with its own filter and decay.
    /// </summary>
    public static AudioClip TrolleyImpact => Get("impact-trolley", 0.8f, s => s
        .Tone(Waveform.Square, 310f, 0.25f).Tone(Waveform.Sine, 947f, 0.3f).LowPass(3500f).Decay(0.2f)
        .Layer(rattle => rattle.Noise(NoiseColour.White).BandPass(2200f, 2f).Decay(0.18f), gain: 0.5f)
        .Normalise(0.7f));
    public static AudioClip MelonImpact => Get("impact-melon", 0.4f, s => s
        .Sweep(Waveform.Sine, 160f, 90f, 0.8f).Decay(0.08f)
        .Layer(squelch => squelch.Noise(NoiseColour.Pink).BandPassSweep(700f, 300f, 1.5f).Envelope(0.01f, 0.15f, 0f, 0.1f), gain: 0.6f)
        .Normalise(0.7f));
    public static AudioClip CardImpact => Get("impact-card", 0.25f, s => s
        .Noise(NoiseColour.Pink).BandPass(1800f, 0.9f).Decay(0.03f)
        .Layer(flap => flap.Tone(Waveform.Triangle, 230f, 0.4f).Decay(0.05f))
        .Normalise(0.55f));
    public static AudioClip CanImpact => Can(0);
    public static AudioClip JuiceImpact => Get("impact-juice", 0.45f, s => s
        .Tone(Waveform.Sine, 340f, 0.5f).Decay(0.06f)
        .Layer(slosh => slosh.Noise(NoiseColour.Pink).BandPassSweep(500f, 900f, 2.5f).Envelope(0.02f, 0.25f, 0f, 0.1f), gain: 0.7f)
        .Normalise(0.6f));
    /// <summary>
    /// 540 / 196 is about 2.76 and 1058 / 196 about 5.40, the ratios at which a free bar rings when
    /// struck; whole-number ratios would sound more like a musical note. The decay of 0.4 is longer
    /// than the metal knock's 0.28.
    /// </summary>
    public static AudioClip PipeImpact => Get("impact-pipe", 1.1f, s => s
        .Tone(Waveform.Sine, 196f, 0.45f).Tone(Waveform.Sine, 540f, 0.35f).Tone(Waveform.Sine, 1058f, 0.25f).Decay(0.4f)
        .Layer(hit => hit.Noise(NoiseColour.White).BandPass(1500f, 1f).Decay(0.02f), gain: 0.4f)
        .Normalise(0.75f));
    public static AudioClip WindowImpact => Get("impact-window", 0.4f, s => s
        .Tone(Waveform.Sine, 1320f, 0.4f).Tone(Waveform.Sine, 2950f, 0.2f).Decay(0.06f)
        .Layer(frame => Knock(frame, NoiseColour.Pink, 380f, 0.05f, 2f, 260f), gain: 0.7f)
        .Normalise(0.65f));

    // Breaking: a crack of the material followed by the scatter of its pieces.
    public static AudioClip GlassBreak => Get("break-glass", 0.9f, s => s
        .Noise(NoiseColour.White).HighPass(2500f).Decay(0.05f, attack: 0.001f)
        .Layer(ring => ring.Tone(Waveform.Sine, 2870f, 0.4f).Tone(Waveform.Sine, 4410f, 0.3f).Tone(Waveform.Sine, 6130f, 0.2f).Decay(0.12f), gain: 0.7f)
        .Layer(tinkle => Tinkles(tinkle, 3400f), gain: 0.5f, delay: 0.06f)
        .Normalise(0.8f));
    /// <summary>
    /// Two showers of Tinkles overlap. The last piece of a shower starts about 0.29 s after its
    /// first, so the lower one, from 0.12 s, is still falling when the higher one sets in at 0.35
    /// s.
    /// </summary>
    public static AudioClip WindowSmash => Get("smash-window", 1.6f, s => s
        .Noise(NoiseColour.White).HighPass(1500f).Decay(0.12f, attack: 0.001f)
        .Layer(crash => crash.Noise(NoiseColour.Pink).BandPass(900f, 0.8f).Decay(0.08f), gain: 0.7f)
        .Layer(ring => ring.Tone(Waveform.Sine, 1930f, 0.35f).Tone(Waveform.Sine, 3170f, 0.3f).Tone(Waveform.Sine, 4890f, 0.2f).Decay(0.3f), gain: 0.5f)
        .Layer(rain => Tinkles(rain, 2900f), gain: 0.6f, delay: 0.12f)
        .Layer(rain => Tinkles(rain, 4100f), gain: 0.45f, delay: 0.35f)
        .Normalise(0.9f));
    public static AudioClip ShardSmash => Get("smash-shard", 0.5f, s => s
        .Noise(NoiseColour.White).HighPass(3500f).Decay(0.03f, attack: 0.0005f)
        .Layer(tinkle => Tinkles(tinkle, 4600f), gain: 0.7f, delay: 0.02f)
        .Normalise(0.7f));
    public static AudioClip GlassClink => Get("clink-glass", 0.35f, s => s
        .Tone(Waveform.Sine, 3620f, 0.5f).Tone(Waveform.Sine, 5710f, 0.25f).Decay(0.05f, attack: 0.0005f)
        .Normalise(0.5f));
    /// <summary>
    /// Told in steps: the crack at 0, the snap at 0.03 s, and at 0.18 s a Knock for the pieces
    /// landing.
    /// </summary>
    public static AudioClip WoodBreak => Get("break-wood", 0.6f, s => s
        .Noise(NoiseColour.Pink).BandPass(900f, 1.2f).Decay(0.04f, attack: 0.001f)
        .Layer(snap => snap.Noise(NoiseColour.White).BandPass(2600f, 2f).Decay(0.015f), gain: 0.8f, delay: 0.03f)
        .Layer(body => body.Sweep(Waveform.Sine, 260f, 140f).Decay(0.08f), gain: 0.6f)
        .Layer(clatter => Knock(clatter, NoiseColour.Pink, 520f, 0.05f, 2.5f, 600f), gain: 0.5f, delay: 0.18f)
        .Normalise(0.8f));
    /// <summary>
    /// Distort follows the clang layer, so noise and tones are driven together; distorting before
    /// the layer would leave the clang smooth.
    /// </summary>
    public static AudioClip MetalBreak => Get("break-metal", 0.8f, s => s
        .Noise(NoiseColour.White).BandPass(1800f, 1.5f).Decay(0.08f)
        .Layer(clang => clang.Tone(Waveform.Sine, 410f, 0.4f).Tone(Waveform.Sine, 1130f, 0.3f).Decay(0.25f), gain: 0.6f)
        .Distort(1.5f).Normalise(0.75f));
    public static AudioClip SoftBreak => Get("break-soft", 0.45f, s => s
        .Noise(NoiseColour.Pink).BandPassSweep(1400f, 500f, 1.2f).Envelope(0.005f, 0.18f, 0f, 0.1f)
        .Layer(thud => thud.Sweep(Waveform.Sine, 180f, 90f).Decay(0.07f), gain: 0.7f)
        .Normalise(0.7f));

    /// <summary>A fire's crackle: a low roar under pops at uneven times; loops.</summary>
    public static AudioClip FireCrackle => Get("fire-crackle", 2f, s =>
    {
        // The results of this line and of Layer in the loop are dropped, so the recipe relies on
        // the builder changing in place.
        s.Noise(NoiseColour.Brown, 0.35f).LowPass(500f);
        // Start times in seconds. The last, 1.88, leaves its short pop room to fade before the
        // clip ends at 2, and the gap across the seam to 0.07 is 0.19 s, much like the gaps
        // inside.
        float[] pops = [0.07f, 0.19f, 0.26f, 0.48f, 0.61f, 0.83f, 0.9f, 1.12f, 1.31f, 1.38f, 1.57f, 1.74f, 1.88f];
        for (var i = 0; i < pops.Length; i++)
        {
            // Pitch cycles through 1800, 2700, 3600 and 4500 Hz and gain through 0.5, 0.62 and
            // 0.74; cycles of four and three bring the same pair back only after twelve pops.
            var pitch = 1800f + 900f * (i % 4);
            s.Layer(pop => pop.Noise(NoiseColour.White).BandPass(pitch, 2f).Decay(0.006f, attack: 0.0005f), gain: 0.5f + 0.12f * (i % 3), delay: pops[i]);
        }
        return s.Normalise(0.6f);
    });

    // Takes of the knocks that would otherwise sound the same every time: each take moves the resonances, so two
    // knocks in a row differ in more than the pitch the audio controller varies.
    private const int Takes = 3;
    /// <summary>
    /// One factor per take, so the length must match Takes. A rock knock resonates at 700, 770 and
    /// 637 Hz.
    /// </summary>
    private static readonly float[] Detune = [1f, 1.1f, 0.91f];
    // The three partials of a glass, a metal and a can knock, per take; not in whole ratios, as struck things ring.
    private static readonly (float, float, float)[] GlassPartials = [(2350f, 3710f, 5230f), (2580f, 3930f, 6020f), (2170f, 3560f, 4870f)];
    /// <summary>
    /// One row per take, as in the tables beside it; with fewer rows than Takes, KnockTakes would
    /// fail on the index. The partials move by different factors, here 587 / 523 = 1.12 but 1480 /
    /// 1397 = 1.06, so the tone colour changes along with the pitch.
    /// </summary>
    private static readonly (float, float, float)[] MetalPartials = [(523f, 1397f, 2811f), (587f, 1480f, 3010f), (494f, 1320f, 2650f)];
    private static readonly (float, float, float)[] CanPartials = [(1180f, 2630f, 4120f), (1290f, 2810f, 4400f), (1090f, 2480f, 3900f)];

    /// <summary>
    /// Only the resonance is detuned; the decay and the 180 Hz thump stay the same from take to
    /// take. The other takes built on Knock follow this too.
    /// </summary>
    private static AudioClip Rock(int take) => Get(Take("impact-rock", take), 0.5f, s => Knock(s, NoiseColour.Brown, 700f * Detune[take], 0.09f, 1.2f, 180f));
    private static AudioClip Wood(int take) => Get(Take("impact-wood", take), 0.4f, s => Knock(s, NoiseColour.Pink, 480f * Detune[take], 0.06f, 3f, 820f));
    private static AudioClip WoodFloor(int take) => Get(Take("impact-woodfloor", take), 0.5f, s => Knock(s, NoiseColour.Brown, 260f * Detune[take], 0.08f, 2.2f, 95f));
    private static AudioClip Plastic(int take) => Get(Take("impact-plastic", take), 0.25f, s => Knock(s, NoiseColour.White, 1400f * Detune[take], 0.035f, 2.5f, 1100f));

    /// <summary>
    /// The dust is layered on after Knock has normalised its mix, and its gain of 0.15 keeps it
    /// well under the hit.
    /// </summary>
    private static AudioClip Wall(int take) => Get(Take("impact-wall", take), 0.45f, s => Knock(s, NoiseColour.Brown, 420f * Detune[take], 0.07f, 0.9f, 120f)
        .Layer(dust => dust.Noise(NoiseColour.Pink).HighPass(2000f).Envelope(0.01f, 0.2f, 0f, 0.05f), gain: 0.15f));

    /// <summary>
    /// Struck returns its tones unlevelled, so Glass, Metal and Can add their contact noise first
    /// and normalise the whole last.
    /// </summary>
    private static AudioClip Glass(int take) => Get(Take("impact-glass", take), 0.6f, s => Struck(s, GlassPartials[take], 0.16f)
        .Layer(tick => tick.Noise(NoiseColour.White).HighPass(4000f).Decay(0.01f), gain: 0.6f)
        .Normalise(0.7f));

    private static AudioClip Metal(int take) => Get(Take("impact-metal", take), 0.9f, s => Struck(s, MetalPartials[take], 0.28f)
        .Layer(hit => hit.Noise(NoiseColour.White).BandPass(3000f, 1f).Decay(0.015f), gain: 0.5f)
        .Normalise(0.75f));

    private static AudioClip Can(int take) => Get(Take("impact-can", take), 0.5f, s => Struck(s, CanPartials[take], 0.09f, quieter: 0.8f)
        .Layer(clank => clank.Noise(NoiseColour.White).BandPass(5000f, 1.2f).Decay(0.012f), gain: 0.6f)
        .Normalise(0.65f));

    /// <summary>
    /// The quieter factor scales the first two partials only: at 0.8 they get 0.4 and 0.28 while
    /// the third keeps 0.2, which makes the sound relatively brighter. Decay comes last so that the
    /// three fade together.
    /// </summary>
    private static SoundBuilder Struck(SoundBuilder s, (float, float, float) partials, float ring, float quieter = 1f) => s
        .Tone(Waveform.Sine, partials.Item1, 0.5f * quieter).Tone(Waveform.Sine, partials.Item2, 0.35f * quieter)
        .Tone(Waveform.Sine, partials.Item3, 0.2f).Decay(ring);

    /// <summary>
    /// The cache knows a clip by its name, so takes need names of their own or they would share one
    /// sound: take 0 of impact-rock stays impact-rock, take 2 is impact-rock-2.
    /// </summary>
    private static string Take(string name, int take) => take == 0 ? name : $"{name}-{take}";

    /// <summary>Every take of each knock that has several, keyed by its first take (the clip the material names).</summary>
    public static Dictionary<AudioClip, AudioClip[]> KnockTakes()
    {
        var takes = new Dictionary<AudioClip, AudioClip[]>();
        // Take 0 is asked for twice, as key and as first element, and the cache answers both with
        // the clip of that name, so a key is also the first of its takes. Calling this builds the
        // takes not yet in the cache.
        foreach (var knock in new Func<int, AudioClip>[] { Rock, Wood, WoodFloor, Plastic, Wall, Glass, Metal, Can })
            takes[knock(0)] = [.. Enumerable.Range(0, Takes).Select(knock)];
        return takes;
    }

    /// <summary>Builds every clip now, so the first shot does not pay for its sound.</summary>
    public static IReadOnlyList<AudioClip> Warm() =>
    [
        PistolShot, RifleShot, MachineGunShot, MinigunShot, ShotgunShot, CrossbowShot, RocketLaunch, Explosion,
        Reload, ShotgunReload, MinigunSpinDown, ButtonClick,
        RockImpact, WoodImpact, WoodFloorImpact, GlassImpact, MetalImpact, PlasticImpact, WallImpact, CerealImpact,
        TrolleyImpact, MelonImpact, CardImpact, CanImpact, JuiceImpact, PipeImpact, WindowImpact,
        GlassBreak, WindowSmash, ShardSmash, GlassClink, WoodBreak, MetalBreak, SoftBreak, FireCrackle,
    ];

    /// <summary>
    /// The name decides what comes back: two recipes under one name would share a sound, so a
    /// recipe that depends on a parameter must carry it in the name, as Take does.
    /// </summary>
    private static AudioClip Get(string name, float seconds, Func<SoundBuilder, SoundBuilder> recipe) =>
        SoundCache.GetOrBuild(name, seconds, recipe);

    /// <summary>
    /// Three parts scaled from the arguments: noise whose low-pass falls from 3 to 0.4 times crack,
    /// a sine punch falling from 1.8 to 0.6 times body, and a snap of noise above crack. The tail
    /// sets the decay of the first two; the snap's is fixed at 0.008, so a longer tail does not
    /// blur the onset.
    /// </summary>
    private static SoundBuilder Gunshot(SoundBuilder s, float crack, float body, float tail) => s
        .Noise(NoiseColour.White).LowPassSweep(crack * 3f, crack * 0.4f).Decay(tail, attack: 0.001f)
        .Layer(punch => punch.Sweep(Waveform.Sine, body * 1.8f, body * 0.6f).Decay(tail * 0.8f), gain: 0.9f)
        .Layer(snap => snap.Noise(NoiseColour.White).HighPass(crack).Decay(0.008f), gain: 0.7f)
        .Distort(2.5f).Normalise(0.9f);

    private static SoundBuilder Tinkles(SoundBuilder s, float pitch)
    {
        for (var i = 0; i < 6; i++)
        {
            // Steps of 0.23 of the base pitch: 3400 Hz gives 3400, 4182 and so on up to 7310 Hz.
            var hertz = pitch * (1f + 0.23f * i);
            // The pieces start at 0, 0.0585, 0.09, 0.1755, 0.18 and 0.2925 s: odd ones are held
            // back by 30 percent, so they fall unevenly. Gain drops from 1 to 0.4.
            s.Layer(t => t.Tone(Waveform.Sine, hertz, 0.3f).Decay(0.03f), gain: 1f - 0.12f * i, delay: 0.045f * i * (1f + 0.3f * (i % 2)));
        }
        return s;
    }

    /// <summary>
    /// Left without Normalise: Reload and ShotgunReload weigh their clicks by gain and level the
    /// finished mix.
    /// </summary>
    private static SoundBuilder Click(SoundBuilder s) => s
        .Noise(NoiseColour.White).BandPass(3800f, 2f).Decay(0.01f)
        .Layer(body => body.Tone(Waveform.Square, 900f, 0.2f).LowPass(2500f).Decay(0.015f));

    /// <summary>
    /// Noise through a band at the resonance, with a sine at half gain falling from 1.3 times thump
    /// to thump. The sine decays in 0.7 of the ring, so the material's colour outlasts the thump.
    /// The result is already normalised, so a caller's later layers come on top of that level.
    /// </summary>
    private static SoundBuilder Knock(SoundBuilder s, NoiseColour excitation, float resonance, float ring, float sharpness, float thump) => s
        .Noise(excitation).BandPass(resonance, sharpness).Decay(ring, attack: 0.001f)
        .Layer(body => body.Sweep(Waveform.Sine, thump * 1.3f, thump).Decay(ring * 0.7f), gain: 0.5f)
        .Normalise(0.7f);
}
