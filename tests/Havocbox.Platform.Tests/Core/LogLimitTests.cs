/*
 * Checks that repeated failures cannot flood the log and that the log file stays bounded.
 * LogLimiter is driven directly with a hand-set clock: Admit says whether to write a line and may
 * hand back a summary, and Flush returns the summaries still owed. One test then runs the same
 * situation through a real host and log sink, and the last one writes to a FileLogSink in a
 * temporary folder until it rotates.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Core;

public sealed class LogLimitTests
{
    /// <summary>
    /// The limiter reads this through a lambda, so a test moves time by changing the field and
    /// needs no real waiting.
    /// </summary>
    private double _now;

    [Fact]
    public void An_identical_line_is_written_once_then_counted_at_growing_steps_and_at_the_end()
    {
        var limiter = new LogLimiter(() => _now);
        var written = new List<string>();

        for (var i = 0; i < 2500; i++)
        {
            _now += 0.001;
            // The summary can be set when Admit returns false, so it is checked separately from
            // the result.
            if (limiter.Admit("Update of Crate on 'crate' failed: boom\n  at Crate.OnUpdate()", "Update of Crate", out var before) )
                written.Add("line");
            if (before != null)
                written.Add(before);
        }
        // The first of the 2,500 lines is written, which leaves 2,499 repeats. The loop reports
        // 10, 100, 1,000 and 2,000; Flush supplies the final count. Summaries quote only the first
        // line of the message, without the stack trace.
        written.AddRange(limiter.Flush());

        Assert.Equal(["line",
            "Update of Crate on 'crate' failed: boom … repeated 10 times",
            "Update of Crate on 'crate' failed: boom … repeated 100 times",
            "Update of Crate on 'crate' failed: boom … repeated 1,000 times",
            "Update of Crate on 'crate' failed: boom … repeated 2,000 times",
            "Update of Crate on 'crate' failed: boom … repeated 2,499 times"], written);
    }

    [Fact]
    public void A_source_writes_a_bounded_number_of_different_lines_a_minute_and_says_how_many_it_left_out()
    {
        var limiter = new LogLimiter(() => _now);
        // The clock stands still, so all 100 different lines fall into one window. With 80
        // reported as left out, 20 were admitted.
        var admitted = Enumerable.Range(0, 100).Count(i => limiter.Admit($"failed at step {i}", "Step of Mover", out _));

        // The count of left-out lines is handed over with the first line admitted after the window
        // has passed.
        _now += LogLimiter.WindowSeconds;
        Assert.True(limiter.Admit("failed at step 100", "Step of Mover", out var before));

        Assert.Equal(LogLimiter.LinesPerWindow, admitted);
        Assert.Equal("Step of Mover: 80 more different lines in the last minute were left out", before);
        Assert.True(limiter.Admit("failed once", "another source", out _));
    }

    private sealed class ThrowsEveryFrame : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("broken every frame");
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_component_throwing_in_every_frame_fills_a_few_log_lines_not_one_stack_trace_per_frame()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var host = new HeadlessHost();
            new SceneObject("crate").AddComponent<ThrowsEveryFrame>();
            host.RunFrames(5000);

            // The host records every failure, while the sink below receives the limited output.
            Assert.Equal(5000, host.LoggedErrors.Count);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        var lines = sink.Entries.Where(e => e.Text.Contains("ThrowsEveryFrame", StringComparison.Ordinal)).ToList();
        // The first occurrence plus summaries at growing steps must stay within eight lines for
        // 5,000 failures.
        Assert.InRange(lines.Count, 2, 8);
        Assert.Contains(lines, e => e.Text.EndsWith("… repeated 1,000 times", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_size_limit_and_the_previous_one_kept()
    {
        var folder = Directory.CreateTempSubdirectory("havocbox-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "havocbox.log");
            // The using block closes the sink before the files are read. At 26 or so characters a
            // line, 400 lines exceed twice the limit, so rotation happens more than once and
            // .previous holds just the latest full file.
            using (var sink = new FileLogSink(path, maxBytes: 4096))
                for (var i = 0; i < 400; i++)
                    sink.Write(new LogEntry(LogLevel.Message, $"line {i} of a long session", DateTime.Now));

            // The extra 200 bytes leave room for an entry that crosses the limit and for the
            // closing note.
            Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
            Assert.InRange(new FileInfo(path + ".previous").Length, 3000, 4096 + 200);
            Assert.Contains("line 399 of", File.ReadAllText(path));
            Assert.Contains("continues in a fresh file", File.ReadAllText(path + ".previous"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
