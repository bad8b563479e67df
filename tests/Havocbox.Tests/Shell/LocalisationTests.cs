/*
 * Checks the text tables, one JSON file per LANGUAGE value, and the LocalisationController that
 * serves them. Some tests read the files directly through Table and compare them with English:
 * keys, placeholders and glyphs. Others load whole scenes, or start a controller with a chosen
 * preference, locale or resource folder, and look at the language and texts that result. English
 * is the reference in both groups, and also the fallback for a missing language or key.
 */
using System.Text.Json;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;
using Morvane;

namespace Havocbox.Tests.Shell;

public sealed class LocalisationTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Localisation");

    /// <summary>
    /// The file name is the enum member's name, so a new LANGUAGE value needs a file of exactly
    /// that name, or the tests that go through all languages fail here.
    /// </summary>
    private static Dictionary<string, string> Table(LANGUAGE language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Folder, language + ".json")))!;

    [Fact]
    public void Every_language_has_every_key_and_its_own_texts()
    {
        var english = Table(LANGUAGE.English);
        foreach (var language in Enum.GetValues<LANGUAGE>())
        {
            var table = Table(language);
            // Both key lists are sorted first, so the files may list their keys in different
            // orders.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            Assert.All(table, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), $"{language} {pair.Key}"));
            if (language == LANGUAGE.English)
                continue;
            // Names (Burj Khalifa, Pingpong, "OK") may match; the interface's sentences must not be English.
            var same = table.Count(pair => pair.Value == english[pair.Key]);
            // The limit is a whole number: a table of 104 texts gives 20, so at most 19 may equal
            // the English ones.
            Assert.True(same < table.Count / 5, $"{language} repeats {same} English texts");
        }
    }

    [Fact]
    public void Every_text_keeps_the_placeholders_of_its_english_text()
    {
        // Collects the placeholders with their formats and sorts them, so a translation may
        // reorder them: "{0} of {1:N0}" and "{1:N0}: {0}" both give "{0} {1:N0}". Dropping one, or
        // changing its format, makes the strings differ.
        static string Holes(string text) => string.Join(" ", System.Text.RegularExpressions.Regex.Matches(text, @"\{\d(:[^}]*)?\}").Select(m => m.Value).Order());
        var english = Table(LANGUAGE.English);
        foreach (var language in Enum.GetValues<LANGUAGE>())
            Assert.All(Table(language), pair => Assert.True(Holes(english[pair.Key]) == Holes(pair.Value), $"{language} {pair.Key}: \"{pair.Value}\""));
    }

    public static TheoryData<LANGUAGE> Languages => new(Enum.GetValues<LANGUAGE>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_language_has_a_glyph_for_each_character(LANGUAGE language)
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // Makes a real label for each text, named after its key so that a failure shows which one
        // it is. MissingGlyphs is read after a frame has run.
        var labels = Table(language).Select(pair => UiKit.Text(canvas.Transform, pair.Key, pair.Value, 40, new System.Numerics.Vector2(1900, 60))).ToList();
        host.Step();
        Assert.All(labels, label => Assert.True(label.MissingGlyphs == 0, $"{label.Name}: \"{label.Text}\" lacks {label.MissingGlyphs} glyphs"));
    }

    [Theory]
    [InlineData(MenuScene.Name)]
    [InlineData(SandboxScene.Name)]
    [InlineData(MinigameScene.Name)]
    public void Every_text_a_scene_shows_is_localised_with_a_key_of_the_texts(string scene)
    {
        var log = new MemoryLogSink();
        // The sink goes in before the fixture, since the warnings it looks for may come while the
        // scene is built. Log is shared by the whole process, hence the removal in finally.
        Log.AddSink(log);
        try
        {
            using var game = new ShellFixture(scene);
            var english = Table(LANGUAGE.English);
            // Inactive objects are included, so texts on closed panels are checked too.
            var keys = SceneObject.FindAll<UILocalisedText>(includeInactive: true).Select(t => t.jsonKey).Distinct().ToList();
            Assert.NotEmpty(keys);
            Assert.All(keys, key => Assert.Contains(key, english.Keys));
            Assert.False(log.Contains(LogLevel.Warning, "to localise"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Stored value, system locale and expected language. A known stored name beats the locale, and
    /// an unknown one such as "Klingon" gives way to it. "7" has its own row because enum parsing
    /// also accepts numbers, and a stored number must not count as a language.
    /// </summary>
    public static TheoryData<string?, string, LANGUAGE> Choices => new()
    {
        { null, "", LANGUAGE.English },
        { null, "de_DE.UTF-8", LANGUAGE.German },
        { null, "pt-BR", LANGUAGE.Portuguese },
        { null, "xx_YY", LANGUAGE.English },
        { "Japanese", "de_DE.UTF-8", LANGUAGE.Japanese },
        { "Klingon", "fr_FR", LANGUAGE.French },
        { "7", "", LANGUAGE.English },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_language_is_the_stored_one_else_the_systems_else_english(string? stored, string locale, LANGUAGE expected)
    {
        using var host = new HeadlessHost();
        // Locale and preference must be in place before the controller is added, because it has
        // chosen its language by the time AddComponent returns.
        host.Engine.Application.Locale = locale;
        if (stored != null)
            host.Engine.Preferences.SetString(LocalisationController.UserLocaleKey, stored);
        var controller = new SceneObject("Localisation").AddComponent<LocalisationController>();
        Assert.Equal(expected, controller.currentLanguage);
        Assert.Equal(Table(expected)["menu_play"], controller.GetText("menu_play"));
    }

    [Fact]
    public void A_language_chosen_in_the_menu_shows_at_once_and_is_kept_without_a_quit()
    {
        using (var game = new ShellFixture())
        {
            game.Click("Settings");
            game.Click("Language");
            game.Click("Deutsch");
            var play = SceneObject.FindAll<Label>(includeInactive: true).First(l => l.Transform.Parent?.SceneObject.Name == "Play");
            Assert.Equal("Spielen", play.Text);
            // Reads the file afresh while the game is still running, so a choice held just in
            // memory would not pass.
            var onDisk = new FilePreferences(Path.Combine(game.Host.Engine.Paths.ConfigFolder, "preferences.json"));
            Assert.Equal("German", onDisk.GetString(LocalisationController.UserLocaleKey));
        }
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_missing_resource_keeps_the_current_language_and_a_missing_key_falls_back_to_english()
    {
        var resources = Path.Combine(Path.GetTempPath(), "havocbox-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(resources, "Localisation"));
        File.Copy(Path.Combine(Folder, "English.json"), Path.Combine(resources, "Localisation", "English.json"));
        // The folder covers four cases: English is complete, French has a single key, Thai is not
        // valid JSON and German has no file.
        File.WriteAllText(Path.Combine(resources, "Localisation", "French.json"), "{\"menu_play\":\"Jouer\"}");
        File.WriteAllText(Path.Combine(resources, "Localisation", "Thai.json"), "{ damaged");
        try
        {
            using var host = new HeadlessHost(resourceFolder: resources);
            var controller = new SceneObject("Localisation").AddComponent<LocalisationController>();
            // Neither the absent German nor the damaged Thai may replace the English that the
            // controller started with.
            controller.SetLocalisation(LANGUAGE.German);
            controller.SetLocalisation(LANGUAGE.Thai);
            Assert.Equal(LANGUAGE.English, controller.currentLanguage);
            Assert.Contains(host.LoggedErrors, e => e.Text.Contains("Text resource does not exist"));

            controller.SetLocalisation(LANGUAGE.French);
            Assert.Equal("Jouer", controller.GetText("menu_play"));
            // French lacks this key, so the English text is returned and the key is logged as
            // invalid. A key that English lacks as well gives null.
            Assert.Equal("Settings", controller.GetText("menu_settings"));
            Assert.Contains(host.LoggedErrors, e => e.Text == "Invalid Key: menu_settings");
            Assert.Null(controller.GetText("no_such_key"));
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
        }
    }
}
