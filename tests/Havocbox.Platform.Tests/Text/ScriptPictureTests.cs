/*
 * Builds two interface scenes, steps them so they are laid out and drawn, and saves the overlay as
 * PNG files for a person to judge. One picture stacks a label per script; the other fills a panel
 * with icons, buttons, a slider, partly filled dials and wrapped text. The assertions cover only
 * what a machine can tell: missing glyphs, the slider's value and a minimum file size. Layout
 * mistakes therefore show in the pictures and not as failures.
 */
using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.Tests.UI;
using Havocbox.Platform.UI;
using SkiaSharp;

namespace Havocbox.Platform.Tests.Text;

/// <summary>Draws pictures of the interface to look at: one line per script, and a panel of the stock controls.</summary>
public sealed class ScriptPictureTests
{
    /// <summary>
    /// Single throws if a language is absent from the samples or listed twice, and here that
    /// surfaces as a type initialisation error rather than a failed assertion.
    /// </summary>
    private static readonly (string Script, string Line)[] Lines =
    [
        ("Latin", "Latin: Smash it! Größe, façade, ﬁne ligatures, żółw, ıİ"),
        ("Greek", "Ελληνικά: Σπάσε τα πάντα στο δωμάτιο!"),
        ("Cyrillic", "Кириллица: Разнеси всё в комнате! 12 видов оружия."),
        ("Arabic", SampleSentences.All.Single(s => s.Language == "Arabic").Sentence),
        ("Hebrew", SampleSentences.All.Single(s => s.Language == "Hebrew").Sentence),
        ("Thai", SampleSentences.All.Single(s => s.Language == "Thai").Sentence),
        ("Chinese", SampleSentences.All.Single(s => s.Language == "Chinese").Sentence),
        ("Japanese", SampleSentences.All.Single(s => s.Language == "Japanese").Sentence),
        ("Korean", SampleSentences.All.Single(s => s.Language == "Korean").Sentence),
        ("Symbols", "27 / ∞   ← →   ★ ▶"),
    ];

    [Fact]
    public void One_line_per_script()
    {
        // Ten rows at a pitch of 126 starting at 20 put the last one at 1154 to 1274, inside the
        // 1300 pixel height; an eleventh row needs a taller scene.
        using var scene = new InterfaceScene(2000, 1300);
        var labels = new List<Label>();
        for (var i = 0; i < Lines.Length; i++)
        {
            // Right-to-left lines are aligned to the right edge, where their reading starts.
            var right = Lines[i].Script is "Arabic" or "Hebrew";
            labels.Add(scene.Box(Lines[i].Script, 40, 20 + i * 126, 1920, 120).AddComponent<Label>(l =>
            {
                l.Text = Lines[i].Line;
                l.FontSize = 64;
                // With wrapping off, each script stays on a single line of its 120-unit row.
                l.Wrap = false;
                l.Alignment = right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
                l.Colour = i % 2 == 0 ? Colour.White : Colour.FromHex("#FFD54F");
            }));
        }

        // The frame has to come before the picture and the glyph check, since it lays out and
        // draws the labels.
        scene.Frame();
        var path = OverlayPicture.Save(scene.Overlay, 2000, 1300, "scripts.png", new SKColor(30, 34, 48));

        // Each box is named after its script, so the message tells which script lacks glyphs and
        // how many.
        Assert.All(labels, l => Assert.True(l.MissingGlyphs == 0, $"{l.Name} misses {l.MissingGlyphs} glyphs"));
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [Fact]
    public void A_panel_of_controls()
    {
        // The canvas stays 2000 units wide, so on this 1200 pixel screen a unit is 0.6 pixels and
        // the positions below are units, not pixels.
        using var scene = new InterfaceScene(1200, 700);
        var (panelSprite, border) = InterfaceArt.RoundedPanel(24);
        var panel = scene.Box("panel", 100, 60, 1800, 1200);
        panel.AddComponent<Image>(i => (i.Sprite, i.Border, i.Colour) = (panelSprite, border, Colour.FromHex("#2E3A59")));
        var title = InterfaceScene.Box("title", panel.Transform, 0, 30, 1800, 120).AddComponent<Label>(l =>
            (l.Text, l.FontSize, l.Bold) = ("Settings · Paramètres · الإعدادات · 設定", 72, true));

        // Nine buttons of 160 and eight gaps of 30 come to 1440 + 240 = 1680, exactly the row's
        // width.
        var row = InterfaceScene.Box("icons", panel.Transform, 60, 200, 1680, 180);
        row.AddComponent<HorizontalLayoutGroup>(g => (g.Spacing, g.ChildAlignment) = (30, TextAnchor.MiddleCenter));
        var icons = Enum.GetValues<InterfaceIcon>();
        foreach (var icon in icons.Take(9))
        {
            var button = InterfaceScene.Box(icon.ToString(), row.Transform, 0, 0, 160, 160);
            button.AddComponent<Image>(i => (i.Sprite, i.Border, i.Colour) = (panelSprite, border, Colour.FromHex("#FF7043")));
            button.AddComponent<Button>();
            // The inset of 30 centres a 100-unit icon in its 160-unit button, and the icon is no
            // raycast target, so that it doesn't take the pointer from the button beneath.
            InterfaceScene.Box("icon", button.Transform, 30, 30, 100, 100).AddComponent<Image>(i => (i.Sprite, i.RaycastTarget) = (InterfaceArt.Icon(icon), false));
        }

        var grid = InterfaceScene.Box("grid", panel.Transform, 60, 420, 1680, 180);
        grid.AddComponent<GridLayoutGroup>(g => (g.CellSize, g.Spacing) = (new Vector2(160, 160), new Vector2(30, 30)));
        // The icons after the first nine go here; their boxes have no size of their own because
        // the grid gives each child its cell size.
        foreach (var icon in icons.Skip(9))
            InterfaceScene.Box(icon.ToString(), grid.Transform, 0, 0, 0, 0).AddComponent<Image>(i => (i.Sprite, i.Colour) = (InterfaceArt.Icon(icon), Colour.FromHex("#80DEEA")));

        var track = InterfaceScene.Box("slider", panel.Transform, 100, 700, 1000, 40);
        // Borders of 20 at top and bottom use up the whole 40-unit height of the track.
        track.AddComponent<Image>(i => (i.Sprite, i.Border, i.Colour) = (panelSprite, SliceBorder.Uniform(20), Colour.FromHex("#1B2236")));
        var fill = InterfaceScene.Box("fill", track.Transform, 0, 0, 0, 0);
        fill.AddComponent<Image>(i => (i.Sprite, i.Border, i.Colour) = (panelSprite, SliceBorder.Uniform(20), Colour.FromHex("#66BB6A")));
        var handle = InterfaceScene.Box("handle", track.Transform, 0, 0, 0, 0);
        handle.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        handle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(80, 40);
        handle.AddComponent<Image>(i => (i.Sprite, i.Colour) = (InterfaceArt.Circle(80), Colour.White));
        var slider = track.AddComponent<Slider>(s => (s.FillRect, s.HandleRect, s.MaxValue) = (fill.GetComponent<RectTransform>(), handle.GetComponent<RectTransform>(), 1f));
        slider.Value = 0.65f;
        fill.GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero;

        for (var i = 0; i < 4; i++)
        {
            // The amounts run 0.22, 0.44, 0.66 and 0.88. The first two dials fill radially from
            // the top, the third from the left and the fourth from the bottom.
            var amount = (i + 1) * 0.22f;
            var dial = InterfaceScene.Box($"fill {i}", panel.Transform, 1200 + i * 140, 660, 120, 120);
            dial.AddComponent<Image>(img => (img.Sprite, img.FillMethod, img.FillAmount, img.FillOrigin, img.Colour) =
                (InterfaceArt.Circle(120), i < 2 ? FillMethod.Radial : i == 2 ? FillMethod.Horizontal : FillMethod.Vertical, amount,
                    i < 2 ? FillOrigin.Top : i == 2 ? FillOrigin.Left : FillOrigin.Bottom, Colour.FromHex("#FFCA28")));
        }
        InterfaceScene.Box("note", panel.Transform, 100, 860, 1600, 300).AddComponent<Label>(l =>
            (l.Text, l.FontSize, l.Alignment) = ("Long labels wrap inside their rectangle, and best fit shrinks them until they fit: "
                + "Разнеси всё в комнате! 部屋の中のものを全部壊そう！ נפץ את כל מה שבחדר!", 56, TextAnchor.UpperLeft));
        scene.Frame();
        scene.Frame();

        var path = OverlayPicture.Save(scene.Overlay, 1200, 700, "controls.png", new SKColor(12, 14, 20));

        // The title mixes Latin, Arabic and Japanese in one label, so a count of zero needs glyphs
        // for all three scripts.
        Assert.Equal(0, title.MissingGlyphs);
        Assert.Equal(0.65f, slider.NormalizedValue, 3);
        // A coarse check that the file holds more than a trivial image.
        Assert.True(new FileInfo(path).Length > 10_000);
    }
}
