/*
 * Checks the size limits of the scaled render target and of the screen, which both keep at least
 * one pixel per side.
 */
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class PipelineSettingsTests
{
    [Theory]
    [InlineData(0.75f, 1280, 720, 960, 540)]
    [InlineData(0.5f, 1, 1, 1, 1)]
    [InlineData(0f, 1000, 1000, 250, 250)]
    [InlineData(9f, 100, 50, 200, 100)]
    [InlineData(float.NaN, 640, 480, 640, 480)]
    public void The_scaled_target_follows_the_render_scale_within_its_limits(float scale, int width, int height, int expectedWidth, int expectedHeight)
    {
        // The rows show the scale held between 0.25 and 2, with NaN treated as 1: a scale of 9
        // turns 100 by 50 into 200 by 100.
        var settings = new RenderPipelineSettings { RenderScale = scale };

        Assert.Equal((expectedWidth, expectedHeight), settings.TargetSize(width, height));
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 300, 1, 300)]
    public void A_screen_sized_to_nothing_keeps_at_least_one_pixel(int width, int height, int expectedWidth, int expectedHeight)
    {
        var raised = 0;
        void OnResized(int w, int h) => raised++;
        // Sets a known size before subscribing, so only the resize under test is counted. Screen
        // is static, hence the restore in the finally block.
        Screen.SetSize(640, 480);
        Screen.Resized += OnResized;
        try
        {
            Screen.SetSize(width, height);
            Assert.Equal((expectedWidth, expectedHeight), (Screen.Width, Screen.Height));
            Assert.Equal(1, raised);
        }
        finally
        {
            Screen.Resized -= OnResized;
            Screen.SetSize(1280, 720);
        }
    }
}
