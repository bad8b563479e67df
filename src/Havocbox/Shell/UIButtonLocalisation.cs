/// <summary>A button that chooses one interface language.</summary>
public sealed class UIButtonLocalisation : UIButton
{
    public delegate void LanguageSelectedHandler(LANGUAGE language);

    public static event LanguageSelectedHandler? onLanguageSelectedE;

    public LANGUAGE selectedLanguage;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        // Only announces the choice; this button changes no language itself. Handlers receive the
        // value selectedLanguage holds at the press.
        EventChannel.Raise(onLanguageSelectedE, selectedLanguage, static (handler, value) => handler(value));
    }
}
