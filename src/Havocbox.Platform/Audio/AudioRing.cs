namespace Havocbox.Platform.Audio;

/// <summary>
/// A queue of stereo frames between one writer (the game thread) and one reader (the device's thread), without
/// locks: each side only moves its own counter.
/// </summary>
internal sealed class AudioRing
{
    private readonly float[] _samples;
    private readonly int _mask;
    private long _written;
    private long _read;
    private long _missed;
    private int _largestRead;

    /// <summary>Holds up to <paramref name="frames"/> frames, rounded up to a power of two.</summary>
    public AudioRing(int frames)
    {
        Capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(frames, 64));
        _samples = new float[Capacity * 2];
        _mask = _samples.Length - 1;
    }

    public int Capacity { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int Count => (int)((Volatile.Read(ref _written) - Volatile.Read(ref _read)) / 2);

    /// <summary>Frames the reader asked for and did not get since the start.</summary>
    public long MissedFrames => Interlocked.Read(ref _missed);

    /// <summary>The most frames the reader asked for at once: the device's period.</summary>
    public int LargestRead => Volatile.Read(ref _largestRead);

    /// <summary>Queues as much of <paramref name="stereo"/> as keeps the queue within <paramref name="maxFrames"/>; returns the frames queued.</summary>
    public int Write(ReadOnlySpan<float> stereo, int maxFrames = int.MaxValue)
    {
        var written = _written;
        var free = Math.Min(_samples.Length, 2 * (long)maxFrames) - (int)(written - Volatile.Read(ref _read));
        var count = (int)Math.Clamp(free, 0, stereo.Length & ~1);
        for (var i = 0; i < count; i++)
            _samples[(written + i) & _mask] = stereo[i];
        Volatile.Write(ref _written, written + count);
        return count / 2;
    }

    /// <summary>Fills <paramref name="stereo"/> from the queue and with silence past its end.</summary>
    public void Read(Span<float> stereo)
    {
        if (stereo.Length / 2 > _largestRead)
            Volatile.Write(ref _largestRead, stereo.Length / 2);
        var read = _read;
        var available = (int)(Volatile.Read(ref _written) - read);
        var count = Math.Min(available, stereo.Length & ~1);
        for (var i = 0; i < count; i++)
            stereo[i] = _samples[(read + i) & _mask];
        stereo[count..].Clear();
        if (count < stereo.Length)
            Interlocked.Add(ref _missed, (stereo.Length - count) / 2);
        Volatile.Write(ref _read, read + count);
    }
}
