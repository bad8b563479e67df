/*
 * Checks the menu's windows as things on a screen: which one receives a click, whether they fit at
 * different sizes and scales, and what appears when a link cannot be opened. The tests open
 * windows by name through ShellFixture, then compare screen rectangles or click at computed
 * points. Those points are first shown to lie outside the window on top, since otherwise the click
 * would prove nothing.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;

namespace Havocbox.Tests.Shell;

public sealed class ShellWindowTests
{
    [Fact]
    public void A_window_keeps_clicks_from_what_lies_under_it()
    {
        using var game = new ShellFixture();
        game.Click("Settings");
        var play = game.RectOf("Play");
        // Six pixels inside the left edge of Play, a spot that would start the game if the click
        // went through.
        var besideTheWindow = new Vector2(play.Left + 6, play.Top + play.Height / 2f);
        Assert.False(game.RectOf("Settings window").Contains(besideTheWindow.X, besideTheWindow.Y));

        game.ClickAt(besideTheWindow);
        game.Host.RunFrames(30);

        Assert.Equal(MenuScene.Name, game.ActiveScene);
        Assert.False(game.IsShown("Settings window"), "a click beside the window closes it");

        game.Click("Settings");
        game.Click("Language");
        // The button is found through its own window, because a search by the name Close alone
        // could return another window's button.
        var settingsClose = Rect(SceneObject.FindAll<RectTransform>().First(r => r.Name == "Settings window").Transform.Find("Close")!);
        var aboveTheLanguages = new Vector2(settingsClose.X + settingsClose.Width / 2f, settingsClose.Top + 3);
        Assert.False(game.RectOf("Language window").Contains(aboveTheLanguages.X, aboveTheLanguages.Y));

        game.ClickAt(aboveTheLanguages);

        // One click closes only the top window and is then used up; had it passed through, the
        // settings would have closed as well.
        Assert.True(game.IsShown("Settings window"), "the settings' close button under the language window was pressed");
        Assert.False(game.IsShown("Language window"));
    }

    [Theory]
    [InlineData("Settings", 100, 720)]
    [InlineData("Settings/Language", 100, 720)]
    [InlineData("Settings/Keys", 100, 720)]
    [InlineData("Achievements", 100, 720)]
    [InlineData("Achievements", 110, 720)]
    [InlineData("Leaderboards", 110, 720)]
    [InlineData("Settings", 100, 480)]
    [InlineData("Settings/Keys", 110, 400)]
    [InlineData("Achievements", 100, 400)]
    public void The_menu_s_windows_and_their_rows_stay_inside_the_screen(string clicks, int interfacePercent, int height)
    {
        using var game = new ShellFixture();
        game.Host.Engine.Screen.InterfaceScale = interfacePercent / 100f;
        game.Host.Engine.Screen.SetSize(1280, height);
        game.Host.RunFrames(2);
        // An 8 pixel margin is kept on all sides: at 1280 by 720 the allowed area runs from 8 to
        // 1272 across and from 8 to 712 down.
        var screen = new RectangleF(8, 8, 1280 - 16, height - 16);
        var menu = game.RectOf("Menu column");
        Assert.True(screen.Contains(menu), $"the menu {menu} runs past the screen");
        foreach (var click in clicks.Split('/'))
            game.Click(click);
        var name = clicks.Split('/')[^1] + " window";
        var window = game.RectOf(name);
        Assert.True(screen.Contains(window), $"{name} {window} runs past the screen");
        // The filter ignores the row and tests the window's name, so rows are measured only in the
        // achievements cases.
        foreach (var row in SceneObject.FindAll<UIAchievementRow>().Where(_ => name == "Achievements window"))
            Assert.True(window.Contains(Rect(row.Transform)), $"{row.achievementId} runs past the window");
    }

    [Fact]
    public void A_link_no_program_can_open_is_a_warning_and_the_player_is_shown_the_address()
    {
        using var game = new ShellFixture();
        // Throws what starting a process throws when the system finds no program for it.
        game.Host.Engine.Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            game.Click("Settings");
            game.Click("Discord");
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.True(log.Contains(LogLevel.Warning, GameLinks.Discord));
        Assert.True(game.IsShown("Link window"));
        // The active check passes over labels of that name in hidden windows.
        var address = SceneObject.FindAll<Label>().First(l => l.Name == "Address" && l.SceneObject.ActiveInHierarchy);
        Assert.Equal(GameLinks.Discord, address.Text);
        game.Click("OK");
        Assert.False(game.IsShown("Link window"));
        Assert.True(game.IsShown("Settings window"));
    }

    /// <summary>
    /// Measures a transform already in hand, where RectOf would search by name; it must carry a
    /// RectTransform.
    /// </summary>
    private static RectangleF Rect(Transform transform) => transform.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
}
