using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Havocbox.Platform.Services;
using Raylib_cs;

namespace Havocbox.Platform.Audio;

/// <summary>
/// Plays the mix on the sound device through a raylib stream. The device's thread pulls from a queue that the game
/// thread keeps about <see cref="LatencySeconds"/> ahead, so the device's demand paces the mix.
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
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Message("No sound device opened; sound is mixed in silence");
            return null;
        }
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound device refused a float stereo stream; sound is mixed in silence");
            Raylib.CloseAudioDevice();
            return null;
        }
        var output = new RaylibAudioOutput(stream, sampleRate);
        _playing = output._ring;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        Log.Message($"Sound device open: {sampleRate} Hz stereo");
        return output;
    }

    public int FramesToMix(int clockFrames)
    {
        var target = Math.Min(Math.Max(_latencyFrames, 2 * clockFrames), _ring.Capacity);
        // A device that swallows sound faster than it plays (some virtual ones) must not race the voices ahead:
        // at most twice the clock, which still refills the queue within a frame or two after a slow one.
        return Math.Clamp(target - _ring.Count, 0, 2 * clockFrames);
    }

    public void Write(ReadOnlySpan<float> stereo) => _ring.Write(stereo);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _playing = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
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
