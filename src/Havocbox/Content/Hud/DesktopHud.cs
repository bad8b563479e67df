using System.Numerics;
using Havocbox.Platform.UI;

/// <summary>
/// The sandbox HUD's desktop additions: the keyboard and the gamepad, the clock controls with the time slider beside the slow-time
/// button, the stats panel with its button, and the help overlay of the keys.
/// </summary>
public static class DesktopHud
{
    private const float Gap = 18f, ButtonSize = 150f;

    /// <summary>Builds on the HUD's canvas; <paramref name="slowTimeButton"/> is the button the slider sits beside.</summary>
    public static void Build(Transform canvas, RectTransform slowTimeButton)
    {
        // The camera and its shaker are made by now, so the shake setting reaches them.
        AccessibilitySettings.Apply();
        canvas.SceneObject.AddComponent<TimeControls>();
        TimeSlider(slowTimeButton);
        var stats = StatsPanel(canvas);
        var help = HelpOverlay(canvas);
        canvas.SceneObject.AddComponent<DesktopKeys>(keys =>
        {
            keys.HelpOverlay = help;
            keys.StatsPanel = stats;
        });
        canvas.SceneObject.AddComponent<DesktopPad>();
    }

    /// <summary>Left of the slow-time button, inside the right panel's row, with the speed written above the track.</summary>
    private static void TimeSlider(RectTransform slowTimeButton)
    {
        var panel = slowTimeButton.Transform.Parent!;
        var size = new Vector2(420, 120);
        var rect = UiKit.Element(panel, "Time slider", new Vector2(0, 0.5f), new Vector2(-Gap, slowTimeButton.AnchoredPosition.Y), size, new Vector2(1, 0.5f));
        UiKit.Panel(rect, UiKit.PanelColour, radius: 24);
        var value = UiKit.Text(rect.Transform, "Speed", "×1", 36, new Vector2(size.X - 40, 46), new Vector2(0, 28));
        var slider = UiKit.Slider(rect.Transform, "Speed track", new Vector2(size.X - 60, 40), new Vector2(0, -24),
            TimeControls.SliderMinimum, TimeControls.SliderMaximum, 1f);
        slider.SceneObject.AddComponent<UITimeSlider>(s => s.Value = value);
    }

    /// <summary>Top left, beside the weapon groups, clear of the ammunition counter; its button sits with the top-right toggles.</summary>
    private static SceneObject StatsPanel(Transform canvas)
    {
        var size = new Vector2(580, 290);
        var rect = UiKit.Element(canvas, "Stats panel", new Vector2(0, 1), new Vector2(ButtonSize + 4 * Gap, -Gap), size, new Vector2(0, 1));
        UiKit.Panel(rect, UiKit.PanelColour, radius: 24).RaycastTarget = false;
        var text = UiKit.Text(rect.Transform, "Stats", "", 32, size - new Vector2(48, 30), alignment: TextAnchor.UpperLeft);
        rect.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<UIStatsPanel>(p =>
        {
            p.Panel = rect.SceneObject;
            p.Text = text;
        });
        ShellUi.ActionButton(canvas, "Stats button", "", "Stats", new Vector2(-3 * Gap - 2 * ButtonSize, -Gap), new Vector2(ButtonSize),
            () => rect.SceneObject.SetActive(!rect.SceneObject.ActiveSelf), anchor: new Vector2(1, 1), fontSize: 32);
        return rect.SceneObject;
    }

    /// <summary>Drawn over the room but under nothing the player must press; the pointer passes through it.</summary>
    private static SceneObject HelpOverlay(Transform canvas)
    {
        var size = new Vector2(1300, 960);
        var rect = UiKit.Element(canvas, "Help overlay", new Vector2(0.5f), Vector2.Zero, size);
        UiKit.Panel(rect, new Colour(0.05f, 0.06f, 0.09f, 0.9f), radius: 36).RaycastTarget = false;
        var title = UiKit.Text(rect.Transform, "Title", "Keys", 56, new Vector2(size.X - 100, 80), new Vector2(0, size.Y / 2f - 60));
        title.Bold = true;
        var keys = UiKit.Text(rect.Transform, "Keys", "", 30, new Vector2(380, size.Y - 150), new Vector2(-420, -35), TextAnchor.UpperRight);
        keys.Colour = ShellUi.AccentColour;
        var actions = UiKit.Text(rect.Transform, "Actions", "", 30, new Vector2(820, size.Y - 150), new Vector2(200, -35), TextAnchor.UpperLeft);
        rect.SceneObject.AddComponent<UIKeyHelp>(h =>
        {
            h.Keys = keys;
            h.Actions = actions;
        });
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
