using Havocbox.Platform.Input;
using Havocbox.Platform.UI;
using Morvane;

namespace Havocbox.Tests.Sandbox;

/// <summary>The desktop's own texts in the languages whose words run longest or whose script differs most.</summary>
public sealed class DesktopTextsTests
{
    private static void Tap(SandboxFixture game, Key key)
    {
        game.Mouse.TapKey(key);
        game.Host.RunFrames(45);
    }

    /// <summary>Every label shown under the named element keeps its text inside its box.</summary>
    private static void AllFit(SandboxFixture game, string root)
    {
        var labels = game.Find<RectTransform>(root).SceneObject.GetComponentsInChildren<Label>();
        Assert.NotEmpty(labels);
        foreach (var label in labels.Where(l => l.Text.Length > 0))
        {
            var box = label.GetComponent<RectTransform>()!.Rect;
            Assert.True(label.TextSize.X <= box.Width + 2 && label.TextSize.Y <= box.Height + 2,
                $"{root}/{label.Name}: \"{label.Text}\" is {label.TextSize} in a box of {box.Width}x{box.Height}");
        }
    }

    [Theory]
    [InlineData(LANGUAGE.German, "Raum zurücksetzen")]
    [InlineData(LANGUAGE.Russian, "Сбросить комнату")]
    [InlineData(LANGUAGE.Japanese, "部屋をリセット")]
    [InlineData(LANGUAGE.Arabic, "إعادة ضبط الغرفة")]
    public void The_help_stats_and_key_settings_show_the_language_and_fit_their_boxes(LANGUAGE language, string reset)
    {
        using var game = new SandboxFixture();
        LocalisationController.Current!.SetLocalisation(language);
        game.Host.RunFrames(2);

        Tap(game, Key.F1);
        Assert.Contains(SceneObject.FindAll<Label>(), l => l.Name == "Action" && l.Text == reset);
        AllFit(game, "Help overlay");
        Tap(game, Key.F1);
        Tap(game, Key.I);
        AllFit(game, "Stats panel");
        Tap(game, Key.I);

        game.ClickButton("Menu");
        game.Host.RunFrames(20);
        game.ClickButton("Settings");
        AllFit(game, "Settings window");
        game.ClickButton("Keys");
        AllFit(game, "Keys window");
        // The caption while a row waits, and the refusal of a key in use, in the same language.
        var row = SceneObject.FindAll<UIKeyBindingRow>().First(r => r.Action == DesktopAction.Pause);
        row.OnButtonPressed();
        Tap(game, Key.Space);
        Assert.Contains(KeyBindings.Describe(DesktopAction.SlowTime), game.Find<Label>("Message").Text);
        AllFit(game, "Keys window");
    }
}
