using System.Buffers.Binary;
using System.Text;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Audio;

/// <summary>
/// Records the mix as a stereo WAV file, paced by the game clock. The header's lengths are written when the writer
/// is flushed or disposed, so a file is complete once <see cref="Dispose"/> ran.
/// </summary>
public sealed class WavFileWriter : IAudioOutput
{
    private const int ChunkFrames = AudioMixer.BlockFrames;
    private const long MaximumDataBytes = uint.MaxValue - 64;

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly WavSampleFormat _format;
    private readonly byte[] _bytes;
    private readonly int _bytesPerFrame;
    private long _dataBytes;
    private long _dataSizeOffset;
    private long _factOffset = -1;
    // Set when the file reached the format's size limit or the disk refused more.
    private bool _full;
    private bool _disposed;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public WavFileWriter(string path, int sampleRate = AudioMixer.DefaultSampleRate, WavSampleFormat format = WavSampleFormat.Pcm16)
        : this(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate, format, ownsStream: true)
    {
        Path = path;
    }

    /// <summary>Writes to a seekable stream; the stream is closed on dispose if <paramref name="ownsStream"/>.</summary>
    public WavFileWriter(Stream stream, int sampleRate = AudioMixer.DefaultSampleRate, WavSampleFormat format = WavSampleFormat.Pcm16, bool ownsStream = false)
    {
        if (!stream.CanSeek || !stream.CanWrite)
            throw new ArgumentException("A WAV recording needs a writable, seekable stream.", nameof(stream));
        _stream = stream;
        _ownsStream = ownsStream;
        _format = format;
        SampleRate = sampleRate;
        _bytesPerFrame = format == WavSampleFormat.Pcm16 ? 4 : 8;
        _bytes = new byte[ChunkFrames * _bytesPerFrame];
        WriteHeader();
    }

    public string? Path { get; }

    public int SampleRate { get; }

    public bool WantsSamples => true;

    /// <summary>Frames written so far.</summary>
    public long FrameCount => _dataBytes / _bytesPerFrame;

    public int FramesToMix(int clockFrames) => clockFrames;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_disposed || _full)
            return;
        while (stereo.Length > 0)
        {
            var samples = Math.Min(stereo.Length, ChunkFrames * 2);
            var bytes = Encode(stereo[..samples]);
            if (_dataBytes + bytes > MaximumDataBytes)
            {
                _full = true;
                Log.Warning($"Audio recording {Path} reached the WAV size limit; later sound is not recorded");
                return;
            }
            try
            {
                _stream.Write(_bytes, 0, bytes);
            }
            catch (IOException exception)
            {
                // A full disk ends the recording, not the game; what was written stays readable.
                _full = true;
                Log.Error($"Audio recording {Path} stopped: {exception.Message}");
                return;
            }
            _dataBytes += bytes;
            stereo = stereo[samples..];
        }
    }

    /// <summary>Writes the lengths into the header so the file is readable as it stands.</summary>
    public void Flush()
    {
        if (_disposed)
            return;
        var end = _stream.Position;
        // An odd data length would need a pad byte; stereo frames are always even.
        PatchUInt32(4, (uint)(end - 8));
        PatchUInt32(_dataSizeOffset, (uint)_dataBytes);
        if (_factOffset >= 0)
            PatchUInt32(_factOffset, (uint)FrameCount);
        _stream.Position = end;
        _stream.Flush();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        try
        {
            Flush();
        }
        catch (IOException exception)
        {
            Log.Error($"Audio recording {Path} could not be completed: {exception.Message}");
        }
        finally
        {
            _disposed = true;
            if (_ownsStream)
                _stream.Dispose();
        }
    }

    private int Encode(ReadOnlySpan<float> samples)
    {
        var bytes = _bytes.AsSpan();
        if (_format == WavSampleFormat.Pcm16)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(bytes[(2 * i)..], value);
            }
            return samples.Length * 2;
        }
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes[(4 * i)..], samples[i]);
        return samples.Length * 4;
    }

    private void WriteHeader()
    {
        var pcm = _format == WavSampleFormat.Pcm16;
        using var writer = new BinaryWriter(_stream, Encoding.ASCII, leaveOpen: true);
        var bitsPerSample = (short)(pcm ? 16 : 32);
        writer.Write("RIFF"u8);
        writer.Write(0u);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(pcm ? 16 : 18);
        writer.Write((short)(pcm ? 1 : 3));
        writer.Write((short)2);
        writer.Write(SampleRate);
        writer.Write(SampleRate * _bytesPerFrame);
        writer.Write((short)_bytesPerFrame);
        writer.Write(bitsPerSample);
        if (!pcm)
        {
            // Formats other than integer PCM carry an extension size and a frame count of their own.
            writer.Write((short)0);
            writer.Write("fact"u8);
            writer.Write(4);
            _factOffset = _stream.Position;
            writer.Write(0u);
        }
        writer.Write("data"u8);
        _dataSizeOffset = _stream.Position;
        writer.Write(0u);
        writer.Flush();
    }

    private void PatchUInt32(long offset, uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        _stream.Position = offset;
        _stream.Write(bytes);
    }
}
