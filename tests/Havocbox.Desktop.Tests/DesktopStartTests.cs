/*
 * Runs the desktop build as a separate process through DesktopProcess.Run and judges it by its
 * exit code and printed text. Most cases give it arguments or display variables that must stop it
 * at start, with an exit code from Program and an explanation. The last test instead needs a
 * display, is skipped without one, and expects a normal exit.
 */
namespace Havocbox.Desktop.Tests;

/// <summary>Starting the executable in ways that must end cleanly before any window opens.</summary>
public sealed class DesktopStartTests
{
    [Fact]
    public void Without_a_display_it_explains_and_exits_instead_of_crashing()
    {
        var result = DesktopProcess.Run(["--frames", "1"], env =>
        {
            // Either variable can name a display, so both must go for the child to find none.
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
        // The streams are joined so that a row need not say which of them carries its text.
        Assert.Contains(text, result.Output + result.Errors);
    }

    [Theory]
    [InlineData("an X display that is not there", "DISPLAY", ":97")]
    [InlineData("a Wayland display that is not there", "WAYLAND_DISPLAY", "wayland-97")]
    public void A_named_display_that_cannot_be_reached_is_explained_like_a_missing_one(string _, string variable, string value)
    {
        // Both variables are cleared before one is set; otherwise a working display inherited from
        // the test run could be used and the start would succeed.
        var result = DesktopProcess.Run(["--frames", "1"], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            env[variable] = value;
        });

        Assert.Equal(Program.ExitNoDisplay, result.ExitCode);
        Assert.Contains("could not be reached", result.Errors);
    }

    [Theory]
    [InlineData("--record-audio", "folder", "is a folder")]
    [InlineData("--record-audio", "missing/mix.wav", "does not exist")]
    [InlineData("--screenshot", "missing/shot.png", "does not exist")]
    public void An_output_path_that_cannot_be_used_is_refused_at_start(string option, string relative, string text)
    {
        var root = Directory.CreateTempSubdirectory("havocbox-output-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "folder"));
        try
        {
            // Only root/folder exists. The first row therefore names a folder where a file is
            // wanted, and the other two name files whose parent folder is absent.
            var result = DesktopProcess.Run([option, Path.Combine(root, relative), "--frames", "1"]);

            Assert.Equal(Program.ExitUsage, result.ExitCode);
            Assert.Contains(text, result.Errors);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [SkippableFact]
    public void An_unusable_state_folder_leaves_the_game_running_and_logging_to_standard_error()
    {
        var missing = DesktopProcess.MissingDisplay();
        Skip.If(missing != null, missing);
        // GetTempFileName creates a real file, so no log folder can be made beneath that path. The
        // callback runs after Run has set its own XDG_STATE_HOME, so this value wins.
        var notAFolder = Path.GetTempFileName();
        try
        {
            var result = DesktopProcess.Run(["--frames", "5", "--mute"], env => env["XDG_STATE_HOME"] = notAFolder);

            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            Assert.Single(result.Errors.Split('\n'), line => line.Contains("No log file", StringComparison.Ordinal));
            Assert.Contains("started", result.Errors);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }
}
