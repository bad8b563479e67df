namespace Havocbox.Desktop.Tests;

/// <summary>Starting the executable in ways that must end cleanly before any window opens.</summary>
public sealed class DesktopStartTests
{
    [Fact]
    public void Without_a_display_it_explains_and_exits_instead_of_crashing()
    {
        var result = DesktopProcess.Run(["--frames", "1"], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(Program.ExitNoDisplay, result.ExitCode);
        Assert.Contains("needs a display", result.Errors);
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0, "usage: Havocbox.Desktop")]
    [InlineData(new[] { "--version" }, 0, "Havocbox 0.1.0")]
    [InlineData(new[] { "--windowed", "0x0" }, Program.ExitUsage, "not a usable window size")]
    [InlineData(new[] { "--bogus" }, Program.ExitUsage, "Unknown option")]
    public void Command_line_answers_come_without_a_window(string[] args, int exitCode, string text)
    {
        var result = DesktopProcess.Run(args, env => env.Remove("DISPLAY"));

        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(text, result.Output + result.Errors);
    }
}
