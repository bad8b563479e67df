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
        PointerReticle(canvas);
    }

    /// <summary>The weapon's reticle that stands for the mouse pointer over the room; the pointer passes through it.</summary>
    private static void PointerReticle(Transform canvas)
    {
        var picture = UiKit.Picture(canvas, "Pointer reticle", HudIcons.Crosshair, new Vector2(84));
        var rect = picture.GetComponent<RectTransform>()!;
        rect.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<UIPointerReticle>(r =>
        {
            r.Reticle = rect;
            r.Picture = picture;
        });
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
        var size = new Vector2(580, 330);
        var rect = UiKit.Element(canvas, "Stats panel", new Vector2(0, 1), new Vector2(ButtonSize + 4 * Gap, -Gap), size, new Vector2(0, 1));
        UiKit.Panel(rect, UiKit.PanelColour, radius: 24).RaycastTarget = false;
        var text = UiKit.Text(rect.Transform, "Stats", "", 32, size - new Vector2(48, 30), alignment: TextAnchor.UpperLeft);
        // Scripts with tall lines (Arabic, Thai) shrink to the box.
        text.BestFit = true;
        text.MaxFontSize = 32;
        text.MinFontSize = 18;
        rect.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<UIStatsPanel>(p =>
        {
            p.Panel = rect.SceneObject;
            p.Text = text;
        });
        ShellUi.ActionButton(canvas, "Stats button", "stats_button", "Stats", new Vector2(-3 * Gap - 2 * ButtonSize, -Gap), new Vector2(ButtonSize),
            () => rect.SceneObject.SetActive(!rect.SceneObject.ActiveSelf), anchor: new Vector2(1, 1), fontSize: 32);
        return rect.SceneObject;
    }

    /// <summary>Drawn over the room but under nothing the player must press; the pointer passes through it.</summary>
    private static SceneObject HelpOverlay(Transform canvas)
    {
        var size = new Vector2(1300, 960);
        var rect = UiKit.Element(canvas, "Help overlay", new Vector2(0.5f), Vector2.Zero, size);
        UiKit.Panel(rect, new Colour(0.05f, 0.06f, 0.09f, 0.9f), radius: 36).RaycastTarget = false;
        var title = ShellUi.Text(rect.Transform, "Title", "keys_title", "Keys", 56, new Vector2(size.X - 100, 80), new Vector2(0, size.Y / 2f - 60));
        title.Bold = true;
        // A row per line, so a long text in one language shrinks its own line and never pushes the others out of step.
        var lines = UIKeyHelp.LineCount;
        var pitch = (size.Y - 150f) / lines;
        var keys = new Label[lines];
        var actions = new Label[lines];
        for (var i = 0; i < lines; i++)
        {
            var y = size.Y / 2f - 120f - pitch * (i + 0.5f);
            keys[i] = HelpLine(rect.Transform, "Key", new Vector2(380, pitch), new Vector2(-420, y), TextAnchor.MiddleRight);
            keys[i].Colour = ShellUi.AccentColour;
            actions[i] = HelpLine(rect.Transform, "Action", new Vector2(820, pitch), new Vector2(210, y), TextAnchor.MiddleLeft);
        }
        rect.SceneObject.AddComponent<UIKeyHelp>(h =>
        {
            h.Keys = keys;
            h.Actions = actions;
        });
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static Label HelpLine(Transform parent, string name, Vector2 size, Vector2 position, TextAnchor alignment)
    {
        var label = UiKit.Text(parent, name, "", 30, size, position, alignment);
        label.Wrap = false;
        label.BestFit = true;
        label.MaxFontSize = 30;
        label.MinFontSize = 18;
        return label;
    }
}
