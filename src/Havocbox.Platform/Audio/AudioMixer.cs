using Havocbox.Platform.Services;

namespace Havocbox.Platform.Audio;

/// <summary>
/// The engine's software mixer: every voice that sources start is resampled for its pitch, scaled by its source's
/// volume and the listener volume, summed and limited here, and handed to <see cref="Output"/>. At the end of each
/// frame it mixes as many frames as the output asks for; outputs without a clock of their own ask for the real time
/// the frame took, so a headless run of N frames at 1/60 s makes N/60 s of sound.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Voices that can sound at once; past it the oldest one-shot makes room.</summary>
    public const int VoiceCapacity = 64;

    /// <summary>Frames mixed per block; source volume and pitch changes take effect at block edges, ramped over one block.</summary>
    internal const int BlockFrames = 256;

    private readonly AudioVoice[] _voices = new AudioVoice[VoiceCapacity];
    private readonly float[] _block = new float[BlockFrames * 2];
    private IAudioOutput _output = new NullAudioOutput();
    private PeakLimiter _limiter;
    private double _clockFrames;
    private long _started;
    private float _listenerVolume = 1f;

    /// <summary>Late in the frame, after everything that might start or stop a sound.</summary>
    public override int Order => SystemOrder.Mixer;

    public override FramePhase? TimedAs => FramePhase.Mixer;

    /// <summary>Where the mix goes; the mixer owns it and disposes it when replaced or at shutdown.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _output)
                return;
            var previous = _output;
            _output = value;
            _clockFrames = 0;
            previous.Dispose();
        }
    }

    public int SampleRate => _output.SampleRate;

    /// <summary>The global volume, clamped to 0..1 (see <see cref="AudioListener.Volume"/>).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("Listener volume NaN ignored");
                return;
            }
            _listenerVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var count = 0;
            foreach (ref readonly var voice in _voices.AsSpan())
                if (voice.Clip != null)
                    count++;
            return count;
        }
    }

    protected internal override void EndOfFrame() => Advance(Engine.Time.UnscaledDeltaTime);

    protected internal override void OnShutdown()
    {
        for (var i = 0; i < _voices.Length; i++)
            Free(i);
        _output.Dispose();
    }

    /// <summary>Moves the mix on by <paramref name="seconds"/> of game clock, as much as the output asks for.</summary>
    public void Advance(float seconds)
    {
        _clockFrames += Math.Max(0f, seconds) * (double)_output.SampleRate;
        var clockFrames = (int)_clockFrames;
        _clockFrames -= clockFrames;
        var frames = _output.FramesToMix(clockFrames);
        var produce = _output.WantsSamples;
        while (frames > 0)
        {
            var count = Math.Min(frames, BlockFrames);
            var block = _block.AsSpan(0, count * 2);
            MixBlock(block, produce);
            if (produce)
                _output.Write(block);
            frames -= count;
        }
    }

    /// <summary>Mixes straight into <paramref name="stereo"/> (interleaved, cleared first), moving every voice on.</summary>
    public void Mix(Span<float> stereo)
    {
        while (stereo.Length >= 2)
        {
            var block = stereo[..Math.Min(stereo.Length & ~1, BlockFrames * 2)];
            MixBlock(block, produce: true);
            stereo = stereo[block.Length..];
        }
    }

    internal int StartVoice(AudioSource source, AudioClip clip, float pitch, float scale, bool isMain)
    {
        var slot = FindSlot();
        ref var voice = ref _voices[slot];
        voice.Clip = clip;
        voice.Source = source;
        voice.Position = 0;
        voice.Pitch = pitch;
        voice.Scale = scale;
        voice.AppliedGain = -1f;
        voice.IsMain = isMain;
        voice.Started = ++_started;
        source.VoiceCount++;
        return slot;
    }

    internal int GenerationOf(int slot) => _voices[slot].Generation;

    /// <summary>Detaches every voice of <paramref name="source"/>; they fade out over the next block.</summary>
    internal void StopVoices(AudioSource source)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Source == source)
                Detach(ref voice);
        }
    }

    internal void StopVoice(int slot, int generation)
    {
        ref var voice = ref _voices[slot];
        if (voice.Generation == generation && voice.Clip != null)
            Detach(ref voice);
    }

    private static void Detach(ref AudioVoice voice)
    {
        if (voice.Source == null)
            return;
        voice.Source.VoiceCount--;
        voice.Source = null;
    }

    private int FindSlot()
    {
        var oldest = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Clip == null)
                return i;
            // A fading voice goes first, then the oldest one-shot, then the oldest of all.
            if (oldest < 0 || GoesBefore(voice, _voices[oldest]))
                oldest = i;
        }
        Free(oldest);
        return oldest;
    }

    private static bool GoesBefore(in AudioVoice a, in AudioVoice b)
    {
        int tierA = Tier(a), tierB = Tier(b);
        return tierA != tierB ? tierA < tierB : a.Started < b.Started;
    }

    private static int Tier(in AudioVoice voice) => voice.Source == null ? 0 : voice.IsMain ? 2 : 1;

    private void Free(int slot)
    {
        ref var voice = ref _voices[slot];
        if (voice.Clip == null)
            return;
        Detach(ref voice);
        voice.Clip = null;
        voice.Generation++;
    }

    private void MixBlock(Span<float> block, bool produce)
    {
        block.Clear();
        var frames = block.Length / 2;
        var outputRate = (float)_output.SampleRate;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Clip == null)
                continue;
            var source = voice.Source;
            var target = source == null || source.Mute ? 0f : voice.Scale * source.Volume * _listenerVolume;
            if (voice.AppliedGain < 0f)
                voice.AppliedGain = target;
            var pitch = voice.IsMain && source != null ? source.Pitch : voice.Pitch;
            var loop = voice.IsMain && source != null && source.Loop;
            var step = pitch * voice.Clip.SampleRate / outputRate;
            bool ended;
            if (produce && (target > 0f || voice.AppliedGain > 0f))
                ended = MixVoice(ref voice, block, frames, step, target, loop);
            else
                ended = Skip(ref voice, frames, step, loop);
            voice.AppliedGain = target;
            // A stopped voice has faded to silence over this block.
            if (ended || source == null)
                Free(i);
        }
        if (produce)
            _limiter.Process(block);
    }

    private static bool Skip(ref AudioVoice voice, int frames, double step, bool loop)
    {
        var length = voice.Clip!.Frames;
        voice.Position += step * frames;
        if (voice.Position < length)
            return false;
        if (!loop || length == 0)
            return true;
        voice.Position %= length;
        return false;
    }

    private static bool MixVoice(ref AudioVoice voice, Span<float> block, int frames, double step, float target, bool loop)
    {
        var clip = voice.Clip!;
        var data = clip.Data;
        var length = clip.Frames;
        if (length == 0)
            return true;
        var gain = voice.AppliedGain;
        var gainStep = (target - gain) / frames;
        var position = voice.Position;
        var stereo = clip.Channels == 2;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    voice.Position = position;
                    return true;
                }
                position -= length;
                if (position >= length)
                    position %= length;
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? index + 1 : loop ? 0 : -1;
            gain += gainStep;
            if (stereo)
            {
                var left0 = data[2 * index];
                var right0 = data[2 * index + 1];
                var left1 = next < 0 ? 0f : data[2 * next];
                var right1 = next < 0 ? 0f : data[2 * next + 1];
                block[2 * f] += (left0 + (left1 - left0) * fraction) * gain;
                block[2 * f + 1] += (right0 + (right1 - right0) * fraction) * gain;
            }
            else
            {
                var s0 = data[index];
                var s1 = next < 0 ? 0f : data[next];
                var sample = (s0 + (s1 - s0) * fraction) * gain;
                block[2 * f] += sample;
                block[2 * f + 1] += sample;
            }
            position += step;
        }
        voice.Position = position;
        return !loop && position >= length;
    }
}
