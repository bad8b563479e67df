/*
 * Runs the demo scene through DesktopProcess, has it save a screenshot, and tests the colours of
 * single pixels and of two regions. The places to look come from DemoCamera, which loads the same
 * scene headless and projects the objects' world positions. Both sides must use the same width and
 * height, or the computed points miss their objects.
 */
using System.Numerics;
using Havocbox.Desktop.Demo;
using SkiaSharp;

namespace Havocbox.Desktop.Tests;

/// <summary>Opens the real window under the virtual screen and looks at what the demo scene draws.</summary>
[Trait("Category", "Window")]
public sealed class DemoSceneWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _shot = DesktopProcess.PicturePath("demo-window");

    [SkippableFact]
    public void The_demo_picture_shows_each_object_in_its_colour_where_the_camera_puts_it()
    {
        var missing = DesktopProcess.MissingDisplay();
        // Skipping ends the test by an exception, which only a SkippableFact reports as skipped;
        // without a display nothing below runs.
        Skip.If(missing != null, missing);

        var result = DesktopProcess.Run(["--scene", PlatformDemoScene.Name, "--screenshot", _shot, "--frames", "45", "--seed", "3",
            "--windowed", $"{Width}x{Height}"]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Screenshot saved", result.LogFile);
        using var picture = SKBitmap.Decode(_shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        var at = ScreenPositions();

        // The colour checks compare channels by margins instead of exact values, leaving room for
        // shading: red 180 with green and blue at 90 passes, red 160 does not.
        AssertColour(picture, at["sphere"], c => c.Red > c.Green + 80 && c.Red > c.Blue + 80, "the red sphere");
        AssertColour(picture, at["cylinder"], c => c.Green > c.Red + 60 && c.Green > c.Blue + 60, "the green cylinder");
        AssertColour(picture, at["capsule"], c => c.Red > c.Green + 40 && c.Blue > c.Green + 60, "the purple capsule");
        AssertColour(picture, at["sprite"], c => c.Red > 200 && c.Green > 170 && c.Blue < 90, "the yellow sprite");
        AssertColour(picture, at["pane"], c => c.Blue > c.Red + 40, "the floor seen through the blue pane");
        // Takes the gap between the strongest and weakest channel, so whichever face is in view
        // will do: (200, 110, 90) gives 110 and passes, while a grey gives 0 and fails.
        AssertColour(picture, at["cube"], c => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 70,
            "a coloured face of the vertex-coloured cube");
        AssertColour(picture, at["glow"], c => c.Red > 235 && c.Green > 200, "the glowing box");
        // Used both ways: the low point must be orange and the high one must not, which together
        // show a partly filled glass.
        static bool Orange(SKColor c) => c.Red > c.Green + 60 && c.Red > c.Blue + 80;
        AssertColour(picture, at["drink low"], Orange, "the drink low in its glass");
        AssertColour(picture, at["drink high"], c => !Orange(c), "the empty top of the glass");

        var fountain = at["fountain"];
        // Bitmap rows count downward, so the area above the fountain ends at its Y. A fountain at
        // (600, 500) is searched from 480 to 720 across and 240 to 500 down.
        var sparks = Pixels.Count(picture, new SKRectI((int)fountain.X - 120, (int)fountain.Y - 260, (int)fountain.X + 120, (int)fountain.Y),
            c => c.Red > 200 && c.Green > 110 && c.Blue < c.Green);
        Assert.True(sparks > 30, $"only {sparks} spark pixels above the fountain");
        var trail = Pixels.Count(picture, new SKRectI(0, 0, Width, Height / 2), c => c.Green > 150 && c.Blue > 150 && c.Red < 120);
        Assert.True(trail > 150, $"only {trail} cyan trail pixels in the upper half");
    }

    /// <summary>Where the demo's objects land on a screen of the test's size, from the demo's own camera.</summary>
    private static Dictionary<string, Vector2> ScreenPositions() => DemoCamera.Read(Width, Height, camera =>
    {
        Vector2 On(Vector3 world)
        {
            // The screen point is used as a pixel position without flipping Y, so this relies on
            // the camera counting from the top left, as the bitmap does. Depth is dropped.
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        // The keys must match those the test looks up, as a missing one throws. The offsets move
        // the sample off the object's own position: both drink points share X and Z and differ
        // only in height, 0.3 against 1.
        return new Dictionary<string, Vector2>
        {
            ["sphere"] = On(PlatformDemoScene.SpherePosition),
            ["cylinder"] = On(PlatformDemoScene.CylinderPosition),
            ["capsule"] = On(PlatformDemoScene.CapsulePosition),
            ["sprite"] = On(PlatformDemoScene.SpritePosition),
            ["pane"] = On(PlatformDemoScene.PanePosition + new Vector3(0.9f, -0.7f, 0)),
            ["cube"] = On(PlatformDemoScene.CubePosition),
            ["glow"] = On(PlatformDemoScene.GlowPosition),
            ["fountain"] = On(PlatformDemoScene.FountainPosition),
            ["drink low"] = On(PlatformDemoScene.DrinkPosition + new Vector3(0, 0.3f, -0.31f)),
            ["drink high"] = On(PlatformDemoScene.DrinkPosition + new Vector3(0, 1f, -0.31f)),
        };
    });

    private static void AssertColour(SKBitmap picture, Vector2 at, Func<SKColor, bool> expected, string what)
    {
        // The casts drop the fraction, so 640.7 reads column 640.
        var colour = picture.GetPixel((int)at.X, (int)at.Y);
        Assert.True(expected(colour), $"{what} at ({at.X:0}, {at.Y:0}) is {colour}");
    }
}
