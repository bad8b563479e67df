/*
 * Pins the contract of CommandLine.Parse: usable arguments give options and a null error, unusable
 * ones give null and a message with the reason. The tests cover a full command line, the defaults,
 * and a table of refusals.
 */
namespace Havocbox.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void A_full_command_line_is_read_into_the_options()
    {
        var options = CommandLine.Parse(
            ["--windowed", "1024x600", "--scene", "platform-demo", "--seed", "7", "--screenshot", "out.png", "--frames", "30", "--mute", "--record-audio", "mix.wav"],
            out var error);

        Assert.Null(error);
        // Compares the whole options object by equality, so a property left out here must still
        // hold its default after parsing.
        Assert.Equal(new DesktopOptions
        {
            Width = 1024,
            Height = 600,
            Scene = "platform-demo",
            Seed = 7,
            ScreenshotPath = "out.png",
            Frames = 30,
            Audio = new AudioOptions { Mute = true, RecordPath = "mix.wav" },
        }, options);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_runs_sixty_frames_and_no_options_open_the_default_window()
    {
        // The sixty frames come from asking for a screenshot: with no arguments at all, Frames
        // stays null, as the last assertion checks.
        Assert.Equal(60, CommandLine.Parse(["--screenshot", "a.png"], out _)!.Frames);
        var defaults = CommandLine.Parse([], out _)!;
        Assert.Equal((1280, 720, false, null), (defaults.Width, defaults.Height, defaults.Fullscreen, defaults.Frames));
    }

    /// <summary>
    /// The first value only labels the case. "0x0" has the shape of a size but is refused for its
    /// value, while "big" fails on shape, hence the different messages. In the last case "--mute"
    /// must not be swallowed as the scene's name.
    /// </summary>
    [Theory]
    [InlineData("unknown option", new[] { "--turbo" }, "Unknown option '--turbo'")]
    [InlineData("window sized to nothing", new[] { "--windowed", "0x0" }, "not a usable window size")]
    [InlineData("window size not a size", new[] { "--windowed", "big" }, "such as 1280x720")]
    [InlineData("window size missing", new[] { "--windowed" }, "such as 1280x720")]
    [InlineData("frames not a number", new[] { "--frames", "many" }, "whole number of at least 1")]
    [InlineData("no frames at all", new[] { "--frames", "0" }, "whole number of at least 1")]
    [InlineData("seed missing", new[] { "--seed" }, "--seed needs")]
    [InlineData("screenshot not a picture", new[] { "--screenshot", "shot.txt" }, "does not end in .png")]
    [InlineData("scene name missing", new[] { "--scene", "--mute" }, "--scene needs")]
    public void Unusable_options_are_refused_with_a_reason(string _, string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(reason, error);
    }
}
