/*
 * Checks that one failing subscriber neither silences the others nor goes unreported, both for a
 * C# event raised through EventChannel and for UIEvent listeners. Each test subscribes a delegate
 * that throws, opens a LogCapture before raising, then reads the captured errors. The class
 * expects logged errors because provoking them is its purpose.
 */
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.Core;

[ExpectsLoggedErrors]
public sealed class EventChannelTests
{
    private delegate void ScoreHandler(int score);

    /// <summary>
    /// Static, so a handler left behind would also fire in the next theory case; the test
    /// unsubscribes in a finally block for that reason.
    /// </summary>
    private static event ScoreHandler? onScoreE;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_handler_hears_the_event_when_one_throws_and_the_failure_names_the_handler(int failing)
    {
        var heard = new List<int>();
        // ToList fixes the three delegates, so the later -= gets the same instances that += added.
        var handlers = Enumerable.Range(0, 3).Select(i => (ScoreHandler)(score =>
        {
            heard.Add(i);
            if (i == failing)
                throw new InvalidOperationException("handler broke");
        })).ToList();
        handlers.ForEach(h => onScoreE += h);
        using var capture = LogCapture.Begin();
        try
        {
            EventChannel.Raise(onScoreE, 60, static (handler, score) => handler(score));
        }
        finally
        {
            handlers.ForEach(h => onScoreE -= h);
        }

        Assert.Equal([0, 1, 2], heard);
        var error = Assert.Single(capture.Errors);
        Assert.Contains("onScoreE", error.Text);
        Assert.Contains(nameof(EventChannelTests), error.Text);
        Assert.Contains("handler broke", error.Text);
    }

    [Fact]
    public void An_interface_listener_that_throws_is_named_and_the_next_one_still_runs()
    {
        var clicked = false;
        var click = new UIEvent();
        click.AddListener(ThrowingListener);
        click.AddListener(() => clicked = true);
        using var capture = LogCapture.Begin();

        click.Invoke();

        Assert.True(clicked);
        Assert.Contains(nameof(ThrowingListener), Assert.Single(capture.Errors).Text);
    }

    private static void ThrowingListener() => throw new InvalidOperationException("listener broke");
}
