using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Havocbox.Desktop.Demo;

namespace Havocbox.Desktop.Tests;

/// <summary>Real mouse and key events sent to the window under the virtual screen, as a player's would arrive.</summary>
[Trait("Category", "Window")]
public sealed partial class WindowInputTests
{
    [SkippableFact]
    public void A_click_on_the_floor_and_a_key_press_reach_the_game()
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
                // A player's click lasts longer than a frame, and the first frames after the window shows are slow
                // (shaders, first uploads): so this one is held for 0.3 s.
                DesktopProcess.Tool("xdotool", "mousemove", "--window", window, $"{click.X}", $"{click.Y}",
                    "mousedown", "1", "sleep", "0.3", "mouseup", "1");
                DesktopProcess.Tool("xdotool", "key", "--window", window, "F6");
            });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var match = SparksAt().Match(result.LogFile);
        Assert.True(match.Success, "no sparks were thrown:\n" + result.LogFile);
        var landed = new Vector2(float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(Vector2.Distance(landed, expected) < 0.1f, $"sparks at {landed}, expected {expected}");
        Assert.Single(SparksAt().Matches(result.LogFile));
        Assert.Contains("High dynamic range off", result.LogFile);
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
