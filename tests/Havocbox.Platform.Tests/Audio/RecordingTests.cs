/*
 * Records headless runs to WAV and reads the result back to check its header and length.
 * `WavInfo.Read` parses the file independently of the writer and asserts its structure on the way.
 * Since the sizes in the header must agree with the file, each test closes the host or the desktop
 * connection before reading. The failure tests use a stream that runs full and a folder that does
 * not exist, and expect a logged error while frames keep running.
 */
using System.Buffers.Binary;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Audio;

public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own folder and
    /// `Dispose` removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("havocbox-wav-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The fields of a WAV header a player's tools read.</summary>
    private sealed record WavInfo(int Format, int Channels, int SampleRate, int Bits, long DataBytes, long RiffBytes, long FileBytes)
    {
        /// <summary>
        /// A frame is one sample for each channel: 2 × 16 / 8 = 4 bytes for 16-bit stereo, 8 for
        /// 32-bit.
        /// </summary>
        public long Frames => DataBytes / (Channels * Bits / 8);

        /// <summary>
        /// Walks the chunks that follow the 12-byte RIFF header. Each has a four-byte id, a
        /// little-endian size and then its content, so unknown chunks are stepped over. Without a
        /// data chunk `DataBytes` stays −1.
        /// </summary>
        public static WavInfo Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            Assert.Equal("RIFF"u8.ToArray(), span[..4].ToArray());
            Assert.Equal("WAVE"u8.ToArray(), span[8..12].ToArray());
            int format = 0, channels = 0, rate = 0, bits = 0;
            long data = -1;
            for (var at = 12; at + 8 <= bytes.Length;)
            {
                var id = System.Text.Encoding.ASCII.GetString(span.Slice(at, 4));
                var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
                if (id == "fmt ")
                {
                    // Offsets count from the chunk's start, with the content beginning at 8. The
                    // byte rate and block size at 16 to 21 are not read.
                    format = BinaryPrimitives.ReadInt16LittleEndian(span[(at + 8)..]);
                    channels = BinaryPrimitives.ReadInt16LittleEndian(span[(at + 10)..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 12)..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(span[(at + 22)..]);
                }
                if (id == "data")
                {
                    data = size;
                    // The data must end exactly where the file does, which fails for a size never
                    // filled in as well as for a truncated file.
                    Assert.Equal(bytes.Length, at + 8 + size);
                }
                at += 8 + size;
            }
            return new WavInfo(format, channels, rate, bits, data, BinaryPrimitives.ReadUInt32LittleEndian(span[4..]), bytes.Length);
        }
    }

    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1, 16)]
    [InlineData(WavSampleFormat.Float32, 3, 32)]
    public void A_headless_run_records_as_much_sound_as_it_ran(WavSampleFormat format, int formatCode, int bits)
    {
        var path = Path.Combine(_folder, $"run-{format}.wav");
        // The inner scope closes the host before the file is read; the test never disposes the
        // writer itself.
        using (var host = new HeadlessHost())
        {
            host.Engine.GetSystem<AudioMixer>().Output = new WavFileWriter(path, format: format);
            new SceneObject("speaker").AddComponent<AudioSource>().PlayOneShot(Signals.Sine(440f, 0.5f));
            host.RunFrames(90);
        }
        var wav = WavInfo.Read(path);
        Assert.Equal((formatCode, 2, AudioMixer.DefaultSampleRate, bits), (wav.Format, wav.Channels, wav.SampleRate, wav.Bits));
        // 90 frames at 60 per second are 1.5 s, three times as long as the sound, so the silence
        // after it must be recorded too.
        Assert.Equal(90 * AudioMixer.DefaultSampleRate / 60, wav.Frames);
        // The RIFF size leaves out the first eight bytes, the id and the size field itself.
        Assert.Equal(wav.FileBytes - 8, wav.RiffBytes);
    }

    [Fact]
    public void The_desktop_connection_records_while_muted_and_completes_the_file_when_closed()
    {
        var path = Path.Combine(_folder, "desktop.wav");
        using var host = new HeadlessHost();
        using (AudioOutputs.StartDesktop(host.Engine, mute: true, recordPath: path))
            host.RunFrames(30);
        // These frames run after the connection is closed and must not appear: the file holds only
        // the first 30, half a second.
        host.RunFrames(30);
        Assert.Equal(AudioMixer.DefaultSampleRate / 2, WavInfo.Read(path).Frames);
    }

    /// <summary>A disk with room for <paramref name="limit"/> bytes.</summary>
    private sealed class SmallDisk(long limit) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses a write as a whole when it would pass the limit. The check uses the
            // position, so going back to rewrite the header still works on a full disk.
            if (Position + count > limit)
                throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_full_disk_ends_the_recording_with_a_readable_file_and_the_game_plays_on()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var disk = new SmallDisk(100_000);
        try
        {
            using (var host = new HeadlessHost())
            {
                host.Engine.GetSystem<AudioMixer>().Output = new WavFileWriter(disk);
                host.RunFrames(60);
            }
            // Exactly one error, although the run goes on after the disk is full, so the failed
            // write is not reported again in each frame.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("No space left"));
            var path = Path.Combine(_folder, "partial.wav");
            File.WriteAllBytes(path, disk.ToArray());
            var wav = WavInfo.Read(path);
            // 100,000 bytes at 4 per frame allow at most 25,000 frames. The header and the refused
            // block make it somewhat fewer.
            Assert.InRange(wav.Frames, 20_000, 25_000);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_recording_that_cannot_be_opened_is_logged_and_the_game_plays_on()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost();
            // The "missing" folder is never created, so the file cannot be opened. An exception
            // escaping here would fail the test.
            using (AudioOutputs.StartDesktop(host.Engine, mute: true, recordPath: Path.Combine(_folder, "missing", "x.wav")))
                host.RunFrames(5);
            Assert.True(log.Contains(LogLevel.Error, "Cannot record the sound"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
