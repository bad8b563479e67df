/*
 * Builds one screen from top to bottom: a camera and canvas, a label for each entry of Lines, then
 * a row of icon buttons with a slider beside it. Build places everything through Element, which
 * turns left and top distances into anchored rectangles. The row and the slider take their height
 * from Lines.Length, so adding a line moves both down.
 */
using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Scenes;
using Havocbox.Platform.UI;

namespace Havocbox.Desktop.Demo;

/// <summary>
/// The interface toolkit on a real screen: one line of text per script the game's languages use, stock icons on
/// rounded buttons, and a slider. The place to look at text and interface drawing changes.
/// </summary>
public static class InterfaceDemoScene
{
    public const string Name = "interface-demo";

    /// <summary>Top of the first line and the distance between lines, in layout units of the 2000-wide canvas.</summary>
    public const float FirstLineTop = 40f;
    public const float LineStep = 92f;
    public const float LineHeight = 84f;

    /// <summary>
    /// Script names the scene object and also decides the alignment in Build, so changing that word
    /// can change the layout. Text is what is shown.
    /// </summary>
    public static readonly (string Script, string Text)[] Lines =
    [
        ("Latin", "Latin: Smash everything! Größe, façade, żółw"),
        ("Greek", "Ελληνικά: Σπάσε τα πάντα στο δωμάτιο!"),
        ("Cyrillic", "Кириллица: Разнеси всё в комнате!"),
        ("Arabic", "حطّم كل شيء في الغرفة: 3 غرف و12 سلاحًا!"),
        ("Hebrew", "נפץ את כל מה שבחדר! 3 חדרים, 12 כלי נשק."),
        ("Thai", "ทำลายทุกอย่างในห้อง! 3 ห้อง อาวุธ 12 ชนิด"),
        ("Chinese", "把房间里的一切都砸碎！3 个房间，12 种武器。"),
        ("Japanese", "部屋の中のものを全部壊そう！3つの部屋と12種類の武器。"),
        ("Korean", "방 안의 모든 것을 부수세요! 방 3개, 무기 12종."),
    ];

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.ClearColour = new Colour(0.09f, 0.1f, 0.14f));

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < Lines.Length; i++)
        {
            // Right-to-left lines start at the right edge. A new script of that kind has to be
            // added to this test, or its line will be set from the left.
            var rightToLeft = Lines[i].Script is "Arabic" or "Hebrew";
            var line = Element("line " + Lines[i].Script, canvas.Transform, 60, FirstLineTop + i * LineStep, 1880, LineHeight);
            line.AddComponent<Label>(l =>
            {
                // The lambda reads the loop variable itself, so this relies on AddComponent
                // running it before i moves on; after the loop i would be past the end of Lines.
                l.Text = Lines[i].Text;
                l.FontSize = 56;
                l.Wrap = false;
                l.Alignment = rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
                l.Colour = i % 2 == 0 ? Colour.White : Colour.FromHex("#FFD54F");
            });
        }

        var (panel, border) = InterfaceArt.RoundedPanel(20);
        // With nine lines the row's top is 40 + 9 * 92 + 10 = 878. Six buttons of 110 and five
        // gaps of 20 take 760 of its 1100 width.
        var row = Element("buttons", canvas.Transform, 60, FirstLineTop + Lines.Length * LineStep + 10, 1100, 110);
        row.AddComponent<HorizontalLayoutGroup>(g => g.Spacing = 20);
        foreach (var icon in new[] { InterfaceIcon.Play, InterfaceIcon.Pause, InterfaceIcon.Reset, InterfaceIcon.SoundOn, InterfaceIcon.Settings, InterfaceIcon.Close })
        {
            // Left and top are 0 because the row's layout group sets the buttons out.
            var button = Element(icon.ToString(), row.Transform, 0, 0, 110, 110);
            button.AddComponent<Image>(img => (img.Sprite, img.Border, img.Colour) = (panel, border, Colour.FromHex("#FF7043")));
            button.AddComponent<Button>();
            // A 70 icon inset by 20 sits in the middle of the 110 button. It is no raycast target,
            // so a press on the icon reaches the button behind it.
            Element("icon", button.Transform, 20, 20, 70, 70).AddComponent<Image>(img => (img.Sprite, img.RaycastTarget) = (InterfaceArt.Icon(icon), false));
        }

        // Its top is 913 and its height 40, so its middle is at 933, level with the middle of the
        // button row (878 + 55).
        var track = Element("slider", canvas.Transform, 1260, FirstLineTop + Lines.Length * LineStep + 45, 640, 40);
        track.AddComponent<Image>(img => (img.Sprite, img.Border, img.Colour) = (panel, SliceBorder.Uniform(20), Colour.FromHex("#2E3A59")));
        // Made with no size of its own: the slider below is handed this rectangle as its FillRect.
        var fill = Element("fill", track.Transform, 0, 0, 0, 0);
        fill.AddComponent<Image>(img => (img.Sprite, img.Border, img.Colour) = (panel, SliceBorder.Uniform(20), Colour.FromHex("#66BB6A")));
        var fillRect = fill.GetComponent<RectTransform>()!;
        track.AddComponent<Slider>(s => (s.FillRect, s.Value) = (fillRect, 0.6f));
        fillRect.SizeDelta = Vector2.Zero;
    }

    /// <summary>An element whose top-left corner is (left, top) from its parent's top-left corner.</summary>
    private static SceneObject Element(string name, Transform parent, float left, float top, float width, float height)
    {
        var element = new SceneObject(name, parent);
        element.AddComponent<RectTransform>(r =>
        {
            // Both anchors sit on the parent's top-left corner, so SizeDelta is the plain width
            // and height. Y grows upwards here, hence the minus sign: a top of 40 becomes -40.
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 1f);
            r.AnchoredPosition = new Vector2(left, -top);
            r.SizeDelta = new Vector2(width, height);
        });
        return element;
    }
}
