using Havocbox.Platform.Audio;

namespace Havocbox.Platform.Tests.Audio;

public sealed class AudioRingTests
{
    [Fact]
    public void The_device_queue_hands_over_frames_in_order_across_its_end_and_fills_gaps_with_silence()
    {
        var ring = new AudioRing(64);
        var written = 0f;
        var read = 0f;
        var block = new float[2 * 40];
        for (var round = 0; round < 10; round++)
        {
            var frames = new float[2 * 40];
            for (var i = 0; i < frames.Length; i++)
                frames[i] = ++written;
            Assert.Equal(40, ring.Write(frames));
            ring.Read(block);
            foreach (var sample in block)
                Assert.Equal(++read, sample);
        }

        // Full: the rest is refused. Empty: the reader gets silence and the shortfall is counted.
        Assert.Equal(64, ring.Write(new float[2 * 100]));
        ring.Read(new float[2 * 64]);
        var starved = new float[2 * 10];
        Array.Fill(starved, 9f);
        ring.Read(starved);
        Assert.All(starved, sample => Assert.Equal(0f, sample));
        Assert.Equal(10, ring.MissedFrames);
        Assert.Equal(64, ring.LargestRead);
        // A writer may keep the queue short, so a device that lags hears new sound rather than late sound.
        Assert.Equal(8, ring.Write(new float[2 * 100], maxFrames: 8));
        Assert.Equal(0, ring.Write(new float[2 * 100], maxFrames: 8));
    }
}
