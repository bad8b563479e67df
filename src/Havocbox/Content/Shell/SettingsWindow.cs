/*
 * Lays out the settings window, and the language window it opens, as object trees that stay hidden
 * until something activates them. Build makes the frame first, then hands its transform to private
 * helpers that add their rows at offsets from the window's centre, with y growing upwards. The
 * helpers place buttons and fill in the fields of the button components, which decide what a click
 * changes. The language and key windows go under the same parent as the settings window, not
 * inside it, and closures open them.
 */
using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// The settings window of the main menu and the sandbox: graphics level with its pips, sound, language, the maker's
/// links and the way out; and the language window it opens.
/// </summary>
public static class SettingsWindow
{
    /// <summary>
    /// The rows are placed by hand against this size: its edges lie 750 to the sides and 490 up and
    /// down from the centre, so a new row or a smaller window means moving the fixed y values in
    /// Build too.
    /// </summary>
    private static readonly Vector2 Size = new(1500, 980);
    private static readonly Vector2 BigButton = new(420, 170);
    private static readonly Vector2 LinkButton = new(250, 96);

    /// <summary>The endonyms shown on the language buttons, whatever the current language.</summary>
    private static readonly (LANGUAGE Language, string Name)[] Languages =
    [
        (LANGUAGE.English, "English"), (LANGUAGE.Arabic, "العربية"), (LANGUAGE.Chinese, "中文"), (LANGUAGE.Dutch, "Nederlands"),
        (LANGUAGE.French, "Français"), (LANGUAGE.Filipino, "Filipino"), (LANGUAGE.German, "Deutsch"), (LANGUAGE.Hebrew, "עברית"),
        (LANGUAGE.Indonesian, "Bahasa Indonesia"), (LANGUAGE.Italian, "Italiano"), (LANGUAGE.Japanese, "日本語"), (LANGUAGE.Korean, "한국어"),
        (LANGUAGE.Malay, "Bahasa Melayu"), (LANGUAGE.Polish, "Polski"), (LANGUAGE.Portuguese, "Português"), (LANGUAGE.Russian, "Русский"),
        (LANGUAGE.Spanish, "Español"), (LANGUAGE.Swedish, "Svenska"), (LANGUAGE.Thai, "ไทย"), (LANGUAGE.Turkish, "Türkçe"),
    ];

    /// <summary>Builds the window (hidden) under <paramref name="parent"/>; <paramref name="extraButton"/> adds a scene's own way out.</summary>
    public static SceneObject Build(Transform parent, Action<Transform, Vector2>? extraButton = null)
    {
        var window = ShellUi.Window(parent, "Settings window", "settings_title", "Settings", Size);
        var t = window.Transform;
        var pipOn = InterfaceArt.Circle(48);
        var pipOff = InterfaceArt.Circle(48, outline: 8);
        // The first row holds three big buttons at x = -460, 0 and 460; at 420 wide that leaves 40
        // between them. The pips come back so that the menu below shares the very pictures the
        // graphics button holds.
        var pips = Graphics(t, new Vector2(-BigButton.X - 40, 200), pipOn, pipOff);
        window.SceneObject.AddComponent<UIMenu>(menu =>
        {
            menu._graphicsPip = pips;
            menu._graphicsOn = pipOn;
            menu._graphicsOff = pipOff;
            menu.privacyNoticeUrl = GameLinks.Privacy;
            menu.otherGamesUrl = GameLinks.OtherGames;
        });
        Sound(t, new Vector2(0, 200));
        // A sibling built after the settings window, so it is drawn over it and does not vanish
        // with it when that one is hidden.
        var languages = LanguageWindow(parent);
        ShellUi.ActionButton(t, "Language", "settings_language", "Language", new Vector2(BigButton.X + 40, 200), BigButton,
            () => languages.SetActive(true));
        Links(t, -20);
        Display(t, -190);
        var keys = KeyBindingsWindow.Build(parent);
        Desktop(t, -300, keys);
        // Clear of the row above; alone (in the main menu) the way out sits in the middle.
        var bottom = -Size.Y / 2f + 80;
        // The centre is -490 + 80 = -410, so a button 110 high tops out at -355, 15 under the
        // lower edge of the 80-high row at -300.
        ShellUi.TextButton<UIButtonExit>(t, "Exit", "settings_exit", "Quit game", new Vector2(extraButton == null ? 0 : -300, bottom), new Vector2(460, 110));
        extraButton?.Invoke(t, new Vector2(300, bottom));
        return window.SceneObject;
    }

    private static Image[] Graphics(Transform parent, Vector2 position, Sprite on, Sprite off)
    {
        var button = ShellUi.TextButton<UIButtonGraphics>(parent, "Graphics", "settings_graphics", "Graphics", position, BigButton);
        // TextButton makes the caption the button's first child; it is lifted by 28 to leave the
        // lower part to the pips. Another child put before it would be moved instead.
        button.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 28);
        var pips = new Image[4];
        for (var i = 0; i < pips.Length; i++)
            pips[i] = UiKit.Picture(button.Transform, $"Pip {i}", off, new Vector2(34), ShellUi.AccentColour, new Vector2((i - 1.5f) * 52f, -44));
        button._graphicsPip = pips;
        button._graphicsOn = on;
        button._graphicsOff = off;
        return pips;
    }

    private static void Sound(Transform parent, Vector2 position)
    {
        var rect = UiKit.Element(parent, "Sound", new Vector2(0.5f), position, BigButton);
        var background = UiKit.Panel(rect, UiKit.ButtonColour, radius: 22);
        rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = background);
        var icon = UiKit.Picture(rect.Transform, "Icon", InterfaceArt.Icon(InterfaceIcon.SoundOn), new Vector2(80), position: new Vector2(0, 30));
        // Both captions fill the same box, so they are readable only one at a time; UIButtonAudio
        // gets the pair, with both icons, to switch between.
        var on = ShellUi.Text(rect.Transform, "On", "settings_sound_on", "Sound on", 42, new Vector2(BigButton.X - 30, 56), new Vector2(0, -46));
        var off = ShellUi.Text(rect.Transform, "Off", "settings_sound_off", "Sound off", 42, new Vector2(BigButton.X - 30, 56), new Vector2(0, -46));
        rect.SceneObject.AddComponent<UIButtonAudio>(b =>
        {
            b._audioIcon = icon;
            b._audioOn = InterfaceArt.Icon(InterfaceIcon.SoundOn);
            b._audioOff = InterfaceArt.Icon(InterfaceIcon.SoundOff);
            b._audioTextOn = on;
            b._audioTextOff = off;
        });
    }

    /// <summary>The desktop's own options: full screen, vertical sync, the frame limit and the volume.</summary>
    private static void Display(Transform parent, float y)
    {
        UIButtonDisplayOption.Option[] options =
            [UIButtonDisplayOption.Option.Fullscreen, UIButtonDisplayOption.Option.VSync, UIButtonDisplayOption.Option.FrameRateCap, UIButtonDisplayOption.Option.Volume];
        var size = new Vector2(330, 96);
        for (var i = 0; i < options.Length; i++)
        {
            var option = options[i];
            // Centres the row whatever the number of options: four at a pitch of 354 stand at
            // -531, -177, 177 and 531, and reach 696 of the 750 to the window's edge.
            var x = (i - (options.Length - 1) / 2f) * (size.X + 24);
            // The empty key adds no UILocalisedText, so the localisation does not write to the
            // label that the component gets as its _caption; the enum name is the starting text.
            var button = ShellUi.TextButton<UIButtonDisplayOption>(parent, option.ToString(), "", option.ToString(), new Vector2(x, y), size, fontSize: 34);
            button.option = option;
            button._caption = button.Transform.GetChild(0).SceneObject.GetComponent<Label>();
        }
    }

    /// <summary>The desktop's keys and the accessibility settings (shake, flashes, interface size), in one row.</summary>
    private static void Desktop(Transform parent, float y, SceneObject keysWindow)
    {
        var size = new Vector2(330, 80);
        AccessibilitySettings.Setting[] settings = [AccessibilitySettings.Setting.Shake, AccessibilitySettings.Setting.Flash, AccessibilitySettings.Setting.InterfaceSize];
        // The keys button makes one more than there are settings, so half the settings' count is
        // the centre: 1.5 gives -531, -177, 177 and 531, in line with the display row above.
        // Whole-number division would give 1 and shift the row 177 to the right.
        float X(int i) => (i - settings.Length / 2f) * (size.X + 24);
        ShellUi.ActionButton(parent, "Keys", "keys_title", "Keys", new Vector2(X(0), y), size, () => keysWindow.SetActive(true), fontSize: 34);
        for (var i = 0; i < settings.Length; i++)
        {
            var setting = settings[i];
            var button = ShellUi.TextButton<UIButtonAccessibility>(parent, setting.ToString(), "", setting.ToString(), new Vector2(X(i + 1), y), size, fontSize: 34);
            button.setting = setting;
            button._caption = button.Transform.GetChild(0).SceneObject.GetComponent<Label>();
        }
    }

    private static void Links(Transform parent, float y)
    {
        ShellUi.Text(parent, "Links title", "settings_links", "Follow us", 44, new Vector2(1200, 60), new Vector2(0, y + 90)).Colour = ShellUi.MutedText;
        (ExternalLinksController.ExternalLink Link, string Key, string Caption)[] links =
        [
            (ExternalLinksController.ExternalLink.Twitter, "", "Twitter"),
            (ExternalLinksController.ExternalLink.YouTube, "", "YouTube"),
            (ExternalLinksController.ExternalLink.Discord, "", "Discord"),
            (ExternalLinksController.ExternalLink.AppStore, "settings_store", "Store page"),
            (ExternalLinksController.ExternalLink.Privacy, "settings_privacy", "Privacy"),
        ];
        for (var i = 0; i < links.Length; i++)
        {
            var (link, key, caption) = links[i];
            var x = (i - (links.Length - 1) / 2f) * (LinkButton.X + 24);
            // The link variable is declared inside the loop, so the callback sets this button's
            // own link. Captions with an empty key stay the same in whatever language is chosen.
            ShellUi.TextButton<UIButtonExternal>(parent, caption, key, caption, new Vector2(x, y), LinkButton, b => b.externalLink = link, fontSize: 38);
        }
    }

    private static SceneObject LanguageWindow(Transform parent)
    {
        var window = ShellUi.Window(parent, "Language window", "settings_language", "Language", new Vector2(1500, 860));
        const int columns = 4;
        var cell = new Vector2(330, 110);
        for (var i = 0; i < Languages.Length; i++)
        {
            var (language, name) = Languages[i];
            var column = i % columns;
            var row = i / columns;
            // Fills row by row: German, index 6, gets column 2 and row 1, so x = 0.5 * 354 = 177
            // and y = 200 - 132 = 68. Twenty languages make five rows, the last ending at -383; a
            // sixth would pass the window's edge at -430.
            var position = new Vector2((column - (columns - 1) / 2f) * (cell.X + 24), 200 - row * (cell.Y + 22));
            ShellUi.TextButton<UIButtonLocalisation>(window.Transform, name, "", name, position, cell, b => b.selectedLanguage = language, fontSize: 44);
        }
        return window.SceneObject;
    }
}
