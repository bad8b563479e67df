/*
 * Steps the setting picked by the option field on each press, then builds the caption by reading
 * the settings back, so it shows the value they hold after the step. The caption is also rebuilt
 * on enabling and, while enabled, on each language change.
 */
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;
using Morvane;

/// <summary>A settings button for one desktop option; each press steps the option and the caption shows its value.</summary>
public sealed class UIButtonDisplayOption : UIButton
{
    public enum Option
    {
        Fullscreen,
        VSync,
        FrameRateCap,
        Volume,
    }

    /// <summary>The volume steps down by a fifth per press, from full to silent and round again.</summary>
    private const int VolumeStep = 20;

    public Option option;
    public Label? _caption;

    protected override void OnEnable()
    {
        // The event is static and outlives this button, so OnDisable must remove the handler;
        // otherwise a disabled button would still be called and kept in memory.
        LocalisationController.onLanguageChangedE += ShowValue;
        ShowValue();
    }

    protected override void OnDisable() => LocalisationController.onLanguageChangedE -= ShowValue;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        switch (option)
        {
            case Option.Fullscreen: DisplayOptions.ToggleFullscreen(); break;
            case Option.VSync: DisplayOptions.ToggleVSync(); break;
            case Option.FrameRateCap: DisplayOptions.NextFrameRateCap(); break;
            case Option.Volume:
                // From 100 the presses give 80, 60, 40, 20, 0; the next would be -20 and wraps to
                // 100. A volume of 50 goes to 30, 10, then 100, without passing 0.
                var next = SoundSettings.VolumePercent - VolumeStep;
                SoundSettings.SetVolume(next < 0 ? 100 : next);
                break;
        }
        ShowValue();
    }

    private void ShowValue()
    {
        if (_caption == null)
            return;
        var (nameKey, name) = option switch
        {
            Option.Fullscreen => ("settings_fullscreen", "Full screen"),
            Option.VSync => ("settings_vsync", "V-sync"),
            Option.FrameRateCap => ("settings_frame_cap", "Frame limit"),
            _ => ("settings_volume", "Volume"),
        };
        // A frame cap of 0 reads as unlimited. The last arm serves Volume, but an option added
        // without its own arm would show the volume too.
        var value = option switch
        {
            Option.Fullscreen => OnOff(DisplaySettings.Fullscreen),
            Option.VSync => OnOff(DisplaySettings.VSync),
            Option.FrameRateCap => DisplayOptions.FrameRateCap == 0 ? Text("settings_unlimited", "Unlimited") : DisplayOptions.FrameRateCap.ToString(),
            _ => $"{SoundSettings.VolumePercent}%",
        };
        _caption.Text = $"{Text(nameKey, name)}: {value}";
    }

    private static string OnOff(bool on) => on ? Text("settings_on", "On") : Text("settings_off", "Off");

    private static string Text(string key, string english) => LocalisationController.Text(key, english);
}
