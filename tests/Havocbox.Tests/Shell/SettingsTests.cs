/*
 * Opens the menu's windows by simulated clicks and checks their layout, how Escape closes them,
 * where the links lead and whether chosen options survive a restart. A restart is played by two
 * fixtures in turn: the first writes preferences to disk, the test copies them out, and the second
 * receives them before its scene loads. Display and rendering settings are static and shared by
 * both runs, so they are reset between and after them.
 */
using Havocbox.Platform.Audio;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;
using Morvane;

namespace Havocbox.Tests.Shell;

public sealed class SettingsTests
{
    /// <summary>
    /// These are read with -1 as the default, so a setting that was not written travels on as -1
    /// and not as a plausible value.
    /// </summary>
    private static readonly string[] IntKeys =
        ["Resolution", SoundSettings.SoundOnKey, SoundSettings.VolumeKey, DisplayOptions.FullscreenKey, DisplayOptions.VSyncKey, DisplayOptions.FrameRateCapKey];

    [Fact]
    public void No_two_buttons_of_the_menu_s_settings_overlap()
    {
        using var game = new ShellFixture();
        game.Click("Settings");
        var window = SceneObject.FindAll<RectTransform>().First(r => r.Name == "Settings window");
        // The backdrop is left out because it is a button too, but one meant to lie behind the
        // others.
        var buttons = window.SceneObject.GetComponentsInChildren<Button>().Where(b => b.Name != "Backdrop").Select(b => (b.Name, Rect: b.SceneObject.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        // The ordinal comparison takes a pair of names in one order only, so a button is not
        // compared with itself and no pair is checked twice.
        foreach (var a in buttons)
            foreach (var b in buttons.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
                Assert.False(a.Rect.IntersectsWith(b.Rect), $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
    }

    [Theory]
    [InlineData(new[] { "Settings" }, "Settings window")]
    [InlineData(new[] { "Settings", "Language" }, "Language window")]
    [InlineData(new[] { "Achievements" }, "Achievements window")]
    [InlineData(new[] { "Leaderboards" }, "Leaderboards window")]
    public void Escape_closes_the_menu_s_newest_window_and_leaves_the_menu(string[] clicks, string window)
    {
        using var game = new ShellFixture();
        foreach (var click in clicks)
            game.Click(click);
        Assert.True(game.IsShown(window));

        game.Mouse.TapKey(Havocbox.Platform.Input.Key.Escape);
        game.Host.RunFrames(3);

        Assert.False(game.IsShown(window));
        // Only the newest window may close: after Settings and Language the settings stay open,
        // while after a single click no settings window is left.
        Assert.Equal(clicks.Length > 1, game.IsShown("Settings window"));
        Assert.Equal(MenuScene.Name, game.ActiveScene);
    }

    [Fact]
    public void Settings_chosen_in_the_menu_are_in_force_after_a_restart()
    {
        var stored = new Dictionary<string, int>();
        string? locale, version;
        // The block disposes of the first game before the second one starts.
        using (var game = new ShellFixture())
        {
            game.Click("Settings");
            game.Click("Graphics");
            game.Click("Sound");
            game.Click("Volume");
            game.Click("Fullscreen");
            game.Click("VSync");
            game.Click("FrameRateCap");
            game.Click("Language");
            game.Click("Polski");
            // The language was chosen after these options, so their captions must have been
            // translated again while the window was open.
            Assert.Equal("Pełny ekran: Wł.", Caption("Fullscreen"));
            Assert.Equal("Limit klatek: 120", Caption("FrameRateCap"));

            // What reached storage, as the next start reads it.
            var onDisk = new FilePreferences(Path.Combine(game.Host.Engine.Paths.ConfigFolder, "preferences.json"));
            foreach (var key in IntKeys)
                stored[key] = onDisk.GetInt(key, -1);
            locale = onDisk.GetString(LocalisationController.UserLocaleKey);
            version = onDisk.GetString("Version");
        }
        // The first game left both switched on in static state. Without this reset the checks
        // below would pass even if the second start ignored the stored values.
        DisplaySettings.Fullscreen = DisplaySettings.VSync = false;

        using var again = new ShellFixture(beforeStart: host =>
        {
            foreach (var (key, value) in stored)
                host.Engine.Preferences.SetInt(key, value);
            host.Engine.Preferences.SetString(LocalisationController.UserLocaleKey, locale!);
            host.Engine.Preferences.SetString("Version", version!);
        });
        try
        {
            // A first start runs at level 1 until it has measured the machine; one press took it to 2.
            Assert.Equal(2, GraphicsController.AnnouncedLevel);
            Assert.Equal(0.75f, RenderPipelineSettings.Current.RenderScale);
            // Switching sound off silences the listener but leaves the chosen percentage alone,
            // hence 0 here and 80 on the next line.
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Equal(80, SoundSettings.VolumePercent);
            Assert.True(DisplaySettings.Fullscreen);
            Assert.True(DisplaySettings.VSync);
            Assert.Equal(120, RenderSettings.TargetFrameRate);
            Assert.Equal(LANGUAGE.Polish, LocalisationController.Current!.currentLanguage);
        }
        finally
        {
            // Later tests in the same process would otherwise inherit fullscreen, vertical sync
            // and the reduced render scale.
            DisplaySettings.Fullscreen = DisplaySettings.VSync = false;
            RenderPipelineSettings.Current = new RenderPipelineSettings();
        }
    }

    [Fact]
    public void The_links_open_their_web_addresses_only()
    {
        using var game = new ShellFixture();
        var opened = new List<Uri>();
        game.Host.Engine.Application.UrlOpener = opened.Add;
        game.Click("Settings");
        game.Click("Discord");
        game.Click("Privacy");
        // OriginalString is the text as it was given, without the normalising that AbsoluteUri
        // applies, such as a slash added after a bare host. The list also fixes the order and
        // shows that nothing else was opened.
        Assert.Equal([GameLinks.Discord, GameLinks.Privacy], opened.Select(u => u.OriginalString));
    }

    /// <summary>
    /// Reads the text now shown on an option button; First throws if no option has that name.
    /// </summary>
    private static string Caption(string button) =>
        SceneObject.FindAll<UIButtonDisplayOption>().First(b => b.Name == button)._caption!.Text;
}
