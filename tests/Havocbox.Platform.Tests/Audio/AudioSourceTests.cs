/*
 * Plays clips of known content through the mixer of a headless host and measures the sound that
 * comes out. `Listen` puts an in-memory output on the mixer, `NewSource` makes the source, and
 * running frames produces the sound that the `Signals` helpers then judge by pitch, level or peak.
 * Listening must begin before the frames of interest run. Tests that only ask whether a source is
 * playing leave the output alone.
 */
using Havocbox.Platform.Audio;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Replaces the mixer's output for this host. Whatever is mixed before the call is missing from
    /// the capture.
    /// </summary>
    private static MemoryAudioOutput Listen(HeadlessHost host)
    {
        var capture = new MemoryAudioOutput();
        host.Engine.GetSystem<AudioMixer>().Output = capture;
        return capture;
    }

    /// <summary>
    /// Without a clip the source can still play one-shots, which bring their own; only `Play`
    /// depends on the clip set here.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip = null) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s => s.Clip = clip);

    /// <summary>
    /// Played without resampling, the 440 Hz clip made at 22050 would sound at about 958 Hz in a
    /// 48000 mix. The last row combines both effects: 1000 Hz at half pitch is 500.
    /// </summary>
    [Theory]
    // clip tone, clip sample rate, pitch, tone heard
    [InlineData(440f, 48000, 0.5f, 220f)]
    [InlineData(440f, 48000, 1f, 440f)]
    [InlineData(440f, 48000, 2f, 880f)]
    // A clip made at another rate is resampled, so it keeps its tone.
    [InlineData(440f, 22050, 1f, 440f)]
    [InlineData(1000f, 44100, 0.5f, 500f)]
    public void Pitch_scales_the_tone_heard(float tone, int clipRate, float pitch, float expected)
    {
        using var host = new HeadlessHost();
        var capture = Listen(host);
        var source = NewSource(Signals.Sine(tone, 1f, clipRate));
        source.Pitch = pitch;
        // At pitch 2 the one-second clip lasts only 0.5 s, the whole length of the run, so looping
        // keeps the tone going. One second holds whole cycles of each tone, so the seam does not
        // disturb the zero crossings.
        source.Loop = true;
        source.Play();
        host.RunFrames(30);
        var heard = Signals.Frequency(capture.LeftChannel(), capture.SampleRate);
        Assert.InRange(heard, expected * 0.995f, expected * 1.005f);
    }

    [Fact]
    public void A_one_shot_keeps_the_pitch_it_started_with_while_the_main_clip_follows_the_source()
    {
        using var host = new HeadlessHost();
        var capture = Listen(host);
        var oneShotSource = NewSource();
        oneShotSource.Pitch = 0.5f;
        oneShotSource.PlayOneShot(Signals.Sine(440f, 2f));
        oneShotSource.Pitch = 1f;
        var mainSource = NewSource(Signals.Sine(440f, 2f));
        mainSource.Pitch = 0.5f;
        mainSource.Play();
        mainSource.Pitch = 1f;
        // Muting the main clip leaves the one-shot alone in the capture. Started at pitch 0.5, it
        // must be heard at 220 Hz even though its source has since gone back to 1.
        mainSource.Mute = true;
        host.RunFrames(30);
        Assert.InRange(Signals.Frequency(capture.LeftChannel(), capture.SampleRate), 219f, 221f);
    }

    [Fact]
    public void One_shots_overlap_while_play_replaces()
    {
        using var host = new HeadlessHost();
        var capture = Listen(host);
        var clip = Signals.Level(0.2f, 1f);
        var source = NewSource(clip);

        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        source.Play();
        host.RunFrames(10);
        // Two one-shots and the main clip at 0.2 each add up to 0.6.
        Assert.Equal(0.6f, Signals.SteadyLevel(capture), 3);

        source.Stop();
        // Lets a frame pass after the stop, so that any tail of the old sounds is mixed before the
        // capture is cleared.
        host.RunFrames(1);
        capture.Clear();
        source.Play();
        // The second call restarts the clip; if it overlapped the first, the level would be 0.4.
        source.Play();
        host.RunFrames(10);
        Assert.Equal(0.2f, Signals.SteadyLevel(capture), 3);
    }

    /// <summary>
    /// Each factor is clamped before multiplying: 1.7 counts as 1 and leaves 0.5, −0.3 counts as 0.
    /// With scale and listener both at 0.5 the result is 0.5 × 0.5 × 0.5 = 0.125.
    /// </summary>
    [Theory]
    // source volume, one-shot scale, listener volume, level heard from a clip at 0.5
    [InlineData(1.7f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0.25f)]
    [InlineData(-0.3f, 1f, 1f, 0f)]
    [InlineData(1f, 1.7f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f, 0.125f)]
    [InlineData(1f, 1f, 3f, 0.5f)]
    [InlineData(1f, 1f, -1f, 0f)]
    public void Volumes_are_clamped_to_0_to_1_and_multiply(float volume, float scale, float listener, float expected)
    {
        using var host = new HeadlessHost();
        var capture = Listen(host);
        var source = NewSource();
        source.Volume = volume;
        AudioListener.Volume = listener;
        source.PlayOneShot(Signals.Level(0.5f, 1f), scale);
        host.RunFrames(10);
        Assert.Equal(Math.Clamp(volume, 0f, 1f), source.Volume);
        Assert.Equal(Math.Clamp(listener, 0f, 1f), AudioListener.Volume);
        Assert.Equal(expected, Signals.SteadyLevel(capture), 3);
    }

    [Fact]
    public void Stop_silences_everything_the_source_plays_at_once()
    {
        using var host = new HeadlessHost();
        var capture = Listen(host);
        var clip = Signals.Sine(300f, 2f);
        var source = NewSource(clip);
        // Uses the same clip as the first source, to show that stopping goes by source and not by
        // clip.
        var other = NewSource(clip);
        source.Play();
        source.PlayOneShot(clip);
        other.PlayOneShot(clip, 0.5f);
        host.RunFrames(5);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.True(other.IsPlaying);
        // Muted only after its playing state is checked, so any sound left in the capture must
        // come from the stopped source. Its voice goes on while muted and is the one counted at
        // the end.
        other.Mute = true;
        host.RunFrames(1);
        capture.Clear();
        host.RunFrames(10);
        Assert.Equal(0f, capture.Peak());
        Assert.Equal(1, host.Engine.GetSystem<AudioMixer>().ActiveVoiceCount);
    }

    [Fact]
    public void Without_a_device_one_shots_still_end_on_time()
    {
        // `Listen` is not called here, so playback has to advance without an output set by the
        // test. Half a second at 60 frames per second is 30 frames, and the range allows up to two
        // more.
        using var host = new HeadlessHost();
        var source = NewSource();
        source.PlayOneShot(Signals.Level(0.1f, 0.5f));
        Assert.True(source.IsPlaying);
        var frames = host.RunUntil(() => !source.IsPlaying, "the one-shot to end");
        Assert.InRange(frames, 30, 32);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_an_unlooped_one_ends()
    {
        using var host = new HeadlessHost();
        var looping = NewSource(Signals.Level(0.1f, 0.1f));
        looping.Loop = true;
        looping.Play();
        var once = NewSource(Signals.Level(0.1f, 0.1f));
        once.Play();
        // Ten times the length of either clip, so only looping can explain a source that still
        // plays.
        host.RunSeconds(1f);
        Assert.True(looping.IsPlaying);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_playing_in_silence()
    {
        using var host = new HeadlessHost();
        var capture = Listen(host);
        var source = NewSource(Signals.Level(0.4f, 1f));
        source.Mute = true;
        source.Play();
        host.RunFrames(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, capture.Peak());
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sound()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Signals.Level(0.4f, 1f));
        source.Play();
        // Checked without running a frame, so the sound must stop within this call.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, "has no clip")]
    [InlineData(false, "disabled audio source")]
    public void Playing_nothing_or_on_a_disabled_source_is_logged_and_silent(bool enabled, string logged)
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // One flag picks the case: an enabled source gets no clip, a disabled one gets a valid
            // clip, so each case has a single reason to stay silent.
            var source = NewSource(enabled ? null : Signals.Level(0.1f, 1f));
            source.Enabled = enabled;
            source.Play();
            source.PlayOneShot(source.Clip);
            Assert.False(source.IsPlaying);
            Assert.True(log.Contains(LogLevel.Warning, logged));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_crowd_of_sounds_neither_clips_nor_runs_out_of_voices()
    {
        using var host = new HeadlessHost();
        var capture = Listen(host);
        var source = NewSource();
        var clip = Signals.Level(0.5f, 2f);
        // Asks for ten more voices than there are. The surplus must neither throw nor raise the
        // active count above the capacity.
        for (var i = 0; i < AudioMixer.VoiceCapacity + 10; i++)
            source.PlayOneShot(clip);
        host.RunFrames(20);
        Assert.Equal(AudioMixer.VoiceCapacity, host.Engine.GetSystem<AudioMixer>().ActiveVoiceCount);
        // Three voices at 0.5 would already sum to 1.5, so a peak of at most 1 shows that the mix
        // is held down. The steady level must settle just under full scale instead of collapsing.
        Assert.InRange(capture.Peak(), 0.5f, 1f);
        Assert.InRange(Signals.SteadyLevel(capture), 0.9f, 0.96f);
    }
}
