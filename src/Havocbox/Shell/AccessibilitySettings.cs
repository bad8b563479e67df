using System.Globalization;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Rendering;
using Morvane;

/// <summary>
/// Camera shake, screen flashes and the interface size, in whole percent kept in the preferences: shaking and
/// flashing step down to half and off, the interface up to a tenth larger. Applied when a scene starts and on change.
/// </summary>
public static class AccessibilitySettings
{
    public enum Setting
    {
        Shake,
        Flash,
        InterfaceSize,
    }

    private static readonly int[] FadeSteps = [100, 50, 0];
    // The settings window, the tallest, still fits a 16:9 screen at the larger size.
    private static readonly int[] SizeSteps = [100, 110];

    public static int Percent(Setting setting)
    {
        var steps = Steps(setting);
        var stored = Engine.Require().Preferences.GetInt(Key(setting), 100);
        // A value no step has (an edited file) counts as the first step.
        return Array.IndexOf(steps, stored) >= 0 ? stored : steps[0];
    }

    /// <summary>The next step of <paramref name="setting"/>, round to the first after the last; stored and applied.</summary>
    public static void Step(Setting setting)
    {
        var steps = Steps(setting);
        var next = steps[(Array.IndexOf(steps, Percent(setting)) + 1) % steps.Length];
        var preferences = Engine.Require().Preferences;
        preferences.SetInt(Key(setting), next);
        preferences.Save();
        Apply();
    }

    /// <summary>Sets the shaker and the interface scale from the stored settings; the scene light reads its flash setting itself.</summary>
    public static void Apply()
    {
        if (CameraShaker.Instance is { } shaker)
            shaker.MagnitudeScale = Percent(Setting.Shake) / 100f;
        Screen.InterfaceScale = Percent(Setting.InterfaceSize) / 100f;
    }

    /// <summary>The setting's caption with its value, in the current language.</summary>
    public static string Describe(Setting setting)
    {
        var (key, english) = setting switch
        {
            Setting.Shake => ("access_shake", "Shake: {0}%"),
            Setting.Flash => ("access_flashes", "Flashes: {0}%"),
            _ => ("access_interface", "Interface: {0}%"),
        };
        return string.Format(CultureInfo.InvariantCulture, LocalisationController.Text(key, english), Percent(setting));
    }

    private static int[] Steps(Setting setting) => setting == Setting.InterfaceSize ? SizeSteps : FadeSteps;

    private static string Key(Setting setting) => setting switch
    {
        Setting.Shake => "ShakeScale",
        Setting.Flash => "FlashScale",
        _ => "InterfaceScale",
    };
}
