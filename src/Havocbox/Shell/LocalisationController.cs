using System.Text.Json;
using Havocbox.Platform.Services;

namespace Morvane
{
    /// <summary>
    /// Loads the interface texts of the chosen language from its resource, answers text requests, tells the labels
    /// when the language changes and remembers the choice. A key the language lacks, or a language whose resource
    /// is missing or damaged, falls back to English. One per scene.
    /// </summary>
    public class LocalisationController : Component
    {
        public delegate void LanguageChangedEventHandler();

        public const string ResourceFolder = "Localisation/";
        public const string UserLocaleKey = "USER_LOCALE";

        public static event LanguageChangedEventHandler? onLanguageChangedE;

        /// <summary>The live controller of the loaded scene, or null.</summary>
        public static LocalisationController? Current { get; private set; }

        public LANGUAGE DEFAULT_LANGUAGE = LANGUAGE.English;
        public LANGUAGE currentLanguage;

        private Dictionary<string, string>? localisedTexts;
        private Dictionary<string, string>? _english;

        /// <summary>Whether a language's table is loaded.</summary>
        public bool HasTexts => localisedTexts != null;

        protected override void OnCreate()
        {
            Current = this;
            var engine = Engine.Require();
            DEFAULT_LANGUAGE = SystemLanguage.FromLocale(engine.Application.Locale) ?? LANGUAGE.English;
            var preferences = engine.Preferences;
            if (!preferences.HasKey(UserLocaleKey))
            {
                SetLocalisation(DEFAULT_LANGUAGE);
                return;
            }
            var stored = preferences.GetString(UserLocaleKey);
            if (Enum.TryParse<LANGUAGE>(stored, ignoreCase: false, out var language) && Enum.IsDefined(language) && !int.TryParse(stored, out _))
                Load(language);
            else
                Log.Warning($"The stored language '{stored}' is none of the game's; {DEFAULT_LANGUAGE} is used.");
            if (localisedTexts == null && !Load(DEFAULT_LANGUAGE))
                Load(LANGUAGE.English);
        }

        protected override void OnDestroy()
        {
            if (Current == this)
                Current = null;
        }

        protected override void OnEnable() => UIButtonLocalisation.onLanguageSelectedE += SetLocalisation;

        protected override void OnDisable() => UIButtonLocalisation.onLanguageSelectedE -= SetLocalisation;

        protected override void OnApplicationQuit()
        {
            if (localisedTexts != null)
                Engine.Require().Preferences.SetString(UserLocaleKey, currentLanguage.ToString());
        }

        /// <summary>Switches to <paramref name="selectedLanguage"/> and stores the choice at once, so a killed game keeps it.</summary>
        public void SetLocalisation(LANGUAGE selectedLanguage)
        {
            if (!Load(selectedLanguage))
            {
                if (localisedTexts != null)
                    return;
                Load(LANGUAGE.English);
            }
            var preferences = Engine.Require().Preferences;
            preferences.SetString(UserLocaleKey, currentLanguage.ToString());
            preferences.Save();
        }

        /// <summary>The text of <paramref name="identifier"/>: the loaded language's, else English, else null (logged).</summary>
        public string? GetText(string identifier)
        {
            if (localisedTexts != null && localisedTexts.TryGetValue(identifier, out var text))
                return text;
            Log.Error($"Invalid Key: {identifier}");
            if (currentLanguage != LANGUAGE.English)
            {
                _english ??= ReadTable(LANGUAGE.English) ?? [];
                if (_english.TryGetValue(identifier, out var english))
                    return english;
            }
            return null;
        }

        /// <summary>The current language's text of <paramref name="identifier"/>, or <paramref name="fallback"/> while no texts are loaded.</summary>
        public static string Text(string identifier, string fallback) =>
            Current is { HasTexts: true } texts ? texts.GetText(identifier) ?? fallback : fallback;

        protected virtual void OnLanguageChanged() => EventChannel.Raise(onLanguageChangedE, static handler => handler());

        private bool Load(LANGUAGE language)
        {
            var table = ReadTable(language);
            if (table == null)
                return false;
            localisedTexts = table;
            currentLanguage = language;
            OnLanguageChanged();
            return true;
        }

        /// <summary>A language's table, or null (logged) when its resource is missing or damaged.</summary>
        public static Dictionary<string, string>? ReadTable(LANGUAGE language)
        {
            var name = ResourceFolder + language;
            var text = Engine.Require().Resources.LoadText(name);
            if (text == null)
            {
                Log.Error($"Text resource does not exist: {name}");
                return null;
            }
            try
            {
                return JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? throw new JsonException("the resource holds null");
            }
            catch (JsonException exception)
            {
                Log.Error($"Text resource {name} is damaged: {exception.Message}");
                return null;
            }
        }
    }
}
