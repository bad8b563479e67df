/*
 * Shows an achievement's locked or unlocked state on an icon and a label, both optional. It
 * changes only when Show is called, so a new language appears here at the next call.
 */
using System.Globalization;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;
using Morvane;

/// <summary>One achievement on the achievements screen: its name and description, and whether and when it was unlocked.</summary>
public sealed class UIAchievementRow : Component
{
    public string achievementId = "";
    public Label? _state;
    public Image? _icon;
    public Sprite? _lockedIcon, _unlockedIcon;
    public Colour _lockedColour = new(0.55f, 0.57f, 0.62f);
    public Colour _unlockedColour = Colour.FromHex("#f5a623");

    public void Show(GameAchievement? achievement)
    {
        var unlocked = achievement?.Completed == true;
        if (_icon != null)
        {
            _icon.Sprite = unlocked ? _unlockedIcon : _lockedIcon;
            _icon.Colour = unlocked ? _unlockedColour : _lockedColour;
        }
        if (_state == null)
            return;
        var texts = LocalisationController.Current;
        // A null achievement counts as locked, so the unlocked branch can rely on it being there.
        // Without an UnlockedAt the date is empty, and TrimEnd drops the space left behind the
        // word.
        _state.Text = unlocked
            ? $"{texts?.GetText("achievements_unlocked") ?? "Unlocked"} {achievement!.UnlockedAt?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}".TrimEnd()
            : texts?.GetText("achievements_locked") ?? "Locked";
        _state.Colour = unlocked ? _unlockedColour : _lockedColour;
    }
}
