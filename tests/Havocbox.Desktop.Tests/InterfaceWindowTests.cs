/*
 * Opens the interface demo in a real window, lets the program save a screenshot, and counts
 * matching pixels in horizontal bands instead of comparing whole pictures. The bands come from the
 * scene's own layout constants, so they move with the layout.
 */
using Havocbox.Desktop.Demo;
using Havocbox.Platform.UI;
using SkiaSharp;

namespace Havocbox.Desktop.Tests;

/// <summary>Opens the real window under the virtual screen and looks at the interface demo's text and controls.</summary>
[Trait("Category", "Window")]
public sealed class InterfaceWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _shot = DesktopProcess.PicturePath("interface-window");

    [SkippableFact]
    public void Every_script_s_line_is_drawn_in_its_band_of_the_window()
    {
        var missing = DesktopProcess.MissingDisplay();
        Skip.If(missing != null, missing);

        var result = DesktopProcess.Run(["--scene", InterfaceDemoScene.Name, "--screenshot", _shot, "--frames", "10",
            "--windowed", $"{Width}x{Height}", "--mute"]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        using var picture = SKBitmap.Decode(_shot);

        // Layout constants are in canvas reference units; this factor turns them into screenshot
        // pixels.
        var scale = Width / Canvas.ReferenceWidth;
        for (var i = 0; i < InterfaceDemoScene.Lines.Length; i++)
        {
            var top = (int)((InterfaceDemoScene.FirstLineTop + i * InterfaceDemoScene.LineStep) * scale);
            var bottom = (int)(top + InterfaceDemoScene.LineHeight * scale);
            // Blue is not tested, so white and yellow text both count as lit.
            var lit = Pixels.Count(picture, new SKRectI(0, top, picture.Width, bottom), c => c.Red > 150 && c.Green > 150);
            Assert.True(lit > 400, $"the {InterfaceDemoScene.Lines[i].Script} line has only {lit} text pixels");
        }
        // The buttons are looked for 10 units below the slot after the last line, in a band 110
        // units high.
        var buttonsTop = (int)((InterfaceDemoScene.FirstLineTop + InterfaceDemoScene.Lines.Length * InterfaceDemoScene.LineStep + 10) * scale);
        var orange = Pixels.Count(picture, new SKRectI(0, buttonsTop, picture.Width, buttonsTop + (int)(110 * scale)), c => c.Red > 200 && c.Green is > 80 and < 140 && c.Blue < 100);
        Assert.True(orange > 2000, $"only {orange} pixels of the orange buttons");
    }
}
