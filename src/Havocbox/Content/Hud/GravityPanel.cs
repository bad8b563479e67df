/*
 * Builds a closed strip of gravity presets over a slider, and the button that opens it. Build
 * makes the panel and its UIGravity component first, because the slider, the preset clicks and the
 * toggle click are all tied to that one component. The Presets table sets both the width of the
 * strip and the buttons in it, and the entry equal to NormalGravity starts out selected.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// The gravity panel: a toggle beside the joystick-mode switch opens a strip of presets (upside down, weightless,
/// half, normal, double) over a slider from −1 to 2 with its value written beside it.
/// </summary>
public static class GravityPanel
{
    public const float NormalGravity = 1f;

    private const float Button = 150f, Preset = 110f, Gap = 18f;

    /// <summary>
    /// The name serves as the button's caption and as part of its object name. Keep an entry equal
    /// to NormalGravity, since the default selection is found by that match.
    /// </summary>
    private static readonly (string Name, float Value)[] Presets =
        [("-1", -1f), ("0", 0f), ("0.5", 0.5f), ("1", NormalGravity), ("2", 2f)];

    public static void Build(Transform root)
    {
        var width = Presets.Length * (Preset + Gap) + Gap;
        // Left of the right-hand panel, below the toggle.
        var panelRect = UiKit.Element(root, "Gravity panel", new Vector2(1, 1), new Vector2(-4 * Gap - Button, -2 * Gap - Button),
            new Vector2(width, Preset + 130f + 3 * Gap), new Vector2(1, 1));
        UiKit.Panel(panelRect, UiKit.PanelColour, radius: 28);
        var panel = panelRect.SceneObject.AddComponent<UIGravity>();
        panel.slider = Slider(panelRect.Transform, width);

        for (var i = 0; i < Presets.Length; i++)
        {
            var (name, value) = Presets[i];
            // The first centre lies at 18 + 55 = 73 and the fifth at 73 + 4 × 128 = 585, which
            // leaves one gap before the panel's edge at 658.
            var rect = UiKit.Element(panelRect.Transform, "Gravity " + name, new Vector2(0, 1),
                new Vector2(Gap + Preset / 2f + i * (Preset + Gap), -Gap - Preset / 2f), new Vector2(Preset));
            var background = UiKit.Panel(rect, UiKit.ButtonColour, radius: 24);
            UiKit.Text(rect.Transform, "Value", name, 48, new Vector2(Preset));
            var button = rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = background);
            rect.SceneObject.AddComponent<UIButton>();
            // Declared inside the loop, like value, so every click handler keeps its own preset.
            var preset = rect.SceneObject;
            button.OnClick.AddListener(() =>
            {
                panel.OnButtonClickSetGravity(value);
                panel.SetButtonSelected(preset);
            });
            if (value == NormalGravity)
                panel.defaultSelectedButton = preset;
        }
        // Runs after the loop, which is where the default button is found.
        panel.SetButtonSelected(panel.defaultSelectedButton);
        panelRect.SceneObject.SetActive(false);

        var toggle = UiKit.Button<UIButton>(root, "Gravity", new Vector2(1, 1), new Vector2(-2 * Gap - Button, -Gap), Button, Icon);
        toggle.GetComponent<Button>()!.OnClick.AddListener(() => panel.ToggleButton(toggle.SceneObject));
    }

    private static UISliderGravity Slider(Transform parent, float width)
    {
        // With five presets this is 658 - 72 - 120 = 466, so the track runs from 36 to 502 and
        // stops 18 short of the value label.
        var trackWidth = width - 4 * Gap - 120f;
        var track = UiKit.Slider(parent, "Gravity slider", new Vector2(trackWidth, 44f), new Vector2(2 * Gap, 2 * Gap + 20f), -1f, 2f,
            NormalGravity, anchor: Vector2.Zero, pivot: Vector2.Zero);
        var label = UiKit.Text(parent, "Gravity value", "1", 48, new Vector2(120f, 60f));
        var labelRect = label.GetComponent<RectTransform>()!;
        labelRect.AnchorMin = labelRect.AnchorMax = labelRect.Pivot = new Vector2(1, 0);
        labelRect.AnchoredPosition = new Vector2(-Gap, 2 * Gap + 12f);
        return track.SceneObject.AddComponent<UISliderGravity>(s => s.textValue = label);
    }

    /// <summary>A ball above the ground with an arrow pulling it down.</summary>
    private static Sprite Icon => SpriteArt.Paint("gravity", 128, 128, c =>
    {
        c.FillCircle(new Vector2(64, 34), 20, Colour.White);
        c.Line(new Vector2(64, 60), new Vector2(64, 96), 8, Colour.White);
        c.FillPolygon([new(46, 88), new(82, 88), new(64, 108)], Colour.White);
        c.FillRect(new RectangleF(20, 112, 88, 8), Colour.White);
    });
}
