/*
 * Checks how GraphicsController chooses a graphics level and what it writes into the
 * RenderPipelineSettings it is given. The level comes from the "Resolution" preference if the
 * stored "Version" equals the running one; otherwise it is settled while the game runs. Tests
 * therefore set the preferences before they call Make, and then read the settings object they
 * passed in.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Shell;

public sealed class GraphicsControllerTests
{
    /// <summary>
    /// The settings go in through the AddComponent callback because a stored level is applied
    /// before Make returns; callers check it without running a frame.
    /// </summary>
    private static GraphicsController Make(RenderPipelineSettings pipeline) =>
        new SceneObject("Graphics").AddComponent<GraphicsController>(g => g._renderPipelineAsset = pipeline);

    [Fact]
    public void The_same_version_applies_the_stored_level_at_once_and_the_button_cycles_back_to_zero()
    {
        using var host = new HeadlessHost();
        host.Engine.Preferences.SetString("Version", host.Engine.Application.Version);
        host.Engine.Preferences.SetInt("Resolution", 3);
        // These values all differ from those of level 3, so the first check cannot pass on
        // untouched settings.
        var pipeline = new RenderPipelineSettings { RenderScale = 0.6f, HighDynamicRange = false, Antialiasing = false };

        var graphics = Make(pipeline);
        Assert.Equal((1f, true, true), (pipeline.RenderScale, pipeline.HighDynamicRange, pipeline.Antialiasing));

        graphics.GraphicsModified();
        Assert.Equal(0, graphics.GraphicsLevel);
        Assert.Equal((0.5f, false, false), (pipeline.RenderScale, pipeline.HighDynamicRange, pipeline.Antialiasing));
        // The default of -1 tells a stored 0 from a level that was not saved.
        Assert.Equal(0, host.Engine.Preferences.GetInt("Resolution", -1));
    }

    /// <summary>
    /// The flag "passes" stands for three settings that switch together: high dynamic range,
    /// antialiasing and glass back faces. Levels 0 and 1 share the scale 0.5 and differ in
    /// everything else.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, false, 0, false, true)]
    [InlineData(1, 0.5f, true, 1, true, false)]
    [InlineData(2, 0.75f, true, 2, true, false)]
    [InlineData(3, 1f, true, 4, true, false)]
    public void Each_level_switches_the_passes_and_the_lamps_that_cast_shadows(int level, float scale, bool passes, int lampShadows,
        bool occlusion, bool lowDetail)
    {
        using var host = new HeadlessHost();
        host.Engine.Preferences.SetString("Version", host.Engine.Application.Version);
        host.Engine.Preferences.SetInt("Resolution", level);
        var pipeline = new RenderPipelineSettings();

        Make(pipeline);

        Assert.Equal((scale, passes, passes, passes), (pipeline.RenderScale, pipeline.HighDynamicRange, pipeline.Antialiasing, pipeline.GlassBackFaces));
        Assert.Equal((lampShadows, occlusion, lowDetail), (pipeline.LampShadows, pipeline.AmbientOcclusion, pipeline.LowDetailMeshes));
    }

    [Fact]
    public void A_fast_machine_on_a_new_version_settles_on_level_two()
    {
        using var host = new HeadlessHost();
        var pipeline = new RenderPipelineSettings();
        var graphics = Make(pipeline);
        // No version is stored here, so the level is not taken from the preferences. Six seconds
        // are enough for it to settle, and the version is then saved with it.
        host.RunSeconds(6f);
        Assert.Equal(2, graphics.GraphicsLevel);
        Assert.Equal(0.75f, pipeline.RenderScale);
        Assert.Equal(host.Engine.Application.Version, host.Engine.Preferences.GetString("Version"));
    }

    [Theory]
    [InlineData(true, 0.2f)]
    [InlineData(false, 1f)]
    public void Slow_motion_sets_a_fifth_of_normal_speed(bool slow, float scale)
    {
        using var host = new HeadlessHost();
        Make(new RenderPipelineSettings()).SetSlowMo(slow);
        Assert.Equal(scale, host.Engine.Time.TimeScale);
    }
}
