using Havocbox.Platform.Services;
using Havocbox.Platform.UI;
using Morvane;

/// <summary>Makes the label on its object show the text of one key in the current language.</summary>
public sealed class UILocalisedText : Component
{
    public string jsonKey = "";
    public bool autoUpdateText = true;

    private Label? textComponent;
    private LocalisationController? controller;

    protected override void OnCreate()
    {
        textComponent = GetComponent<Label>();
        controller = LocalisationController.Current;
    }

    protected override void OnEnable() => LocalisationController.onLanguageChangedE += UpdateLocale;

    protected override void OnDisable() => LocalisationController.onLanguageChangedE -= UpdateLocale;

    protected override void OnStart() => UpdateLocale();

    public void UpdateLocale()
    {
        if (!autoUpdateText || textComponent == null)
            return;
        // Labels that live across scene loads follow each scene's controller.
        if (controller == null || controller.IsDestroyed)
            controller = LocalisationController.Current;
        if (controller == null || !controller.HasTexts)
        {
            Log.Warning($"The label '{Name}' has no texts to show yet; it keeps '{textComponent.Text}'.");
            return;
        }
        if (controller.GetText(jsonKey) is { } text)
            textComponent.Text = text;
    }
}
