using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Services;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// Plays the mix on the sound device through a raylib stream. The device's thread pulls from a queue that the game
/// thread fills. The game clock paces the mix, as without a device, so sounds last as long and a recording is as
/// long as the run; the device's demand nudges it by up to a tenth, which keeps the queue about
/// <see cref="LatencySeconds"/> (plus the device's own period) ahead of the device and absorbs the drift between
/// the two clocks. While the device lags (it starts late, or stalls) the queue holds at most twice that and the
/// newest sound is dropped rather than played late.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>How far ahead of the device the mix runs: enough to ride out a slow frame, little enough to feel instant.</summary>
    public const float LatencySeconds = 0.05f;

    // The device callback is a plain function pointer, so it finds the queue through this field.
    private static volatile AudioRing? _playing;

    private readonly AudioRing _ring;
    private readonly int _latencyFrames;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        _stream = stream;
        SampleRate = sampleRate;
        _latencyFrames = (int)(sampleRate * LatencySeconds);
        _ring = new AudioRing(sampleRate / 2);
    }

    public int SampleRate { get; }

    public bool WantsSamples => true;

    /// <summary>Frames the device wanted and found missing (the game fell behind).</summary>
    public long MissedFrames => _ring.MissedFrames;

    /// <summary>Opens the default sound device, or returns null (with a log line) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        if (_playing != null)
            throw new InvalidOperationException("The sound device is already open.");
        RaylibApi.InitAudioDevice();
        if (!RaylibApi.IsAudioDeviceReady())
        {
            Log.Message("No sound device opened; sound is mixed in silence");
            return null;
        }
        var stream = RaylibApi.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!RaylibApi.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound device refused a float stereo stream; sound is mixed in silence");
            RaylibApi.CloseAudioDevice();
            return null;
        }
        var output = new RaylibAudioOutput(stream, sampleRate);
        _playing = output._ring;
        RaylibApi.SetAudioStreamCallback(stream, &Fill);
        RaylibApi.PlayAudioStream(stream);
        Log.Message($"Sound device open: {sampleRate} Hz stereo");
        return output;
    }

    /// <summary>Frames the device did not take in time, dropped so that it never plays late.</summary>
    public long DroppedFrames { get; private set; }

    private int TargetFrames => Math.Min(_latencyFrames + _ring.LargestRead, _ring.Capacity / 2);

    public int FramesToMix(int clockFrames)
    {
        var nudge = Math.Clamp((TargetFrames - _ring.Count) / 8, -clockFrames / 10, clockFrames / 10);
        return clockFrames + nudge;
    }

    public void Write(ReadOnlySpan<float> stereo) => DroppedFrames += stereo.Length / 2 - _ring.Write(stereo, 2 * TargetFrames);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _playing = null;
        RaylibApi.StopAudioStream(_stream);
        RaylibApi.UnloadAudioStream(_stream);
        RaylibApi.CloseAudioDevice();
        _stream = default;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        var ring = _playing;
        if (ring == null)
            samples.Clear();
        else
            ring.Read(samples);
    }
}
