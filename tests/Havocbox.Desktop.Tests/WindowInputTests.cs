using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Havocbox.Desktop.Demo;

namespace Havocbox.Desktop.Tests;

/// <summary>Real mouse and key events sent to the window under the virtual screen, as a player's would arrive.</summary>
[Trait("Category", "Window")]
public sealed partial class WindowInputTests
{
    [SkippableTheory]
    [InlineData(0.3)]
    [InlineData(0.0)]
    public void A_click_on_the_floor_and_a_key_press_reach_the_game(double clickSeconds)
    {
        var missing = DesktopProcess.MissingDisplay();
        Skip.If(missing != null, missing);
        Skip.IfNot(DesktopProcess.OnPath("xdotool"), "xdotool is not installed, so no window events can be sent.");
        var click = new Vector2(900, 560);
        var expected = FloorPointUnder(click);

        var result = DesktopProcess.Run(["--scene", PlatformDemoScene.Name, "--frames", "200", "--windowed", "1280x720"],
            whileRunning: () =>
            {
                var window = DesktopProcess.Tool("xdotool", "search", "--sync", "--name", "^Havocbox$").Split('\n')[0];
                // A player's click, held for 0.3 s because the first frames after the window shows are slow (shaders,
                // first uploads), and one so short that its press and release fall between two frames; the key taps
                // are as short.
                string[] press = clickSeconds > 0
                    ? ["mousedown", "1", "sleep", clickSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1"]
                    : ["click", "1"];
                DesktopProcess.Tool("xdotool", ["mousemove", "--window", window, $"{click.X}", $"{click.Y}", .. press]);
                DesktopProcess.Tool("xdotool", "key", "--delay", "0", "--window", window, "F6");
                Thread.Sleep(300);
                DesktopProcess.Tool("xdotool", "key", "--delay", "0", "--window", window, "F11");
            });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var match = SparksAt().Match(result.LogFile);
        Assert.True(match.Success, "no sparks were thrown:\n" + result.LogFile);
        var landed = new Vector2(float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(Vector2.Distance(landed, expected) < 0.1f, $"sparks at {landed}, expected {expected}");
        Assert.Single(SparksAt().Matches(result.LogFile));
        Assert.Contains("High dynamic range off", result.LogFile);
        Assert.Contains("Full screen on", result.LogFile);
    }

    [SkippableFact]
    public void F12_saves_the_frame_into_the_pictures_folder_and_nothing_into_the_working_folder()
    {
        var missing = DesktopProcess.MissingDisplay();
        Skip.If(missing != null, missing);
        Skip.IfNot(DesktopProcess.OnPath("xdotool"), "xdotool is not installed, so no window events can be sent.");
        var root = Path.Combine(Path.GetTempPath(), "havocbox-f12-" + Guid.NewGuid().ToString("N"));
        var work = Directory.CreateDirectory(Path.Combine(root, "work")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(root, "pictures")).FullName;
        try
        {
            var result = DesktopProcess.Run(["--scene", MenuScene.Name, "--frames", "240", "--windowed", "1280x720"],
                environment: e => e["XDG_PICTURES_DIR"] = pictures, workingDirectory: work,
                whileRunning: () =>
                {
                    var window = DesktopProcess.Tool("xdotool", "search", "--sync", "--name", "^Havocbox$").Split('\n')[0];
                    // Held as a hand holds it: raylib's own capture only sees a key still down at the end of a frame.
                    DesktopProcess.Tool("xdotool", "keydown", "--window", window, "F12", "sleep", "0.4", "keyup", "--window", window, "F12");
                });

            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            Assert.Contains("Screenshot saved to " + pictures, result.LogFile);
            Assert.Single(Directory.GetFiles(pictures, "*.png"));
            // raylib's own F12 copy went to the game's private folder, not among the player's files.
            Assert.Empty(Directory.GetFileSystemEntries(work));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Where the demo camera's ray through a pixel meets the floor, as (x, z).</summary>
    private static Vector2 FloorPointUnder(Vector2 pixel) => DemoCamera.Read(1280, 720, camera =>
    {
        var ray = camera.ScreenPointToRay(pixel);
        var point = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        return new Vector2(point.X, point.Z);
    });

    [GeneratedRegex(@"Sparks at \((-?[0-9.]+), (-?[0-9.]+)\)")]
    private static partial Regex SparksAt();
}
