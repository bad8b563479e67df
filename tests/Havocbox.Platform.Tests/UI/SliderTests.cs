/*
 * Checks how a Slider turns pointer positions and values set from code into its value, its change
 * notices and the size of its fill. Build makes a 0..10 slider on a track 1000 wide and collects
 * each notice in a list; Drag plays a press, moves and a release, one frame each. The tests
 * compare the collected notices with the exact sequence expected, so a repeated notice fails them
 * as well.
 */
using System.Numerics;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// The listener is added after the range is set, so the list holds only changes made after the
    /// setup.
    /// </summary>
    private static (Slider Slider, RectTransform Fill, List<float> Notices) Build(InterfaceScene scene, bool wholeNumbers)
    {
        // The track spans x 500..1500 on the screen.
        var element = scene.Box("slider", 500, 400, 1000, 100);
        element.AddComponent<Image>();
        var fill = InterfaceScene.Box("fill", element.Transform, 0, 0, 0, 0).GetComponent<RectTransform>()!;
        var slider = element.AddComponent<Slider>(s =>
        {
            s.MinValue = 0;
            s.MaxValue = 10;
            s.WholeNumbers = wholeNumbers;
            s.FillRect = fill;
        });
        var notices = new List<float>();
        slider.OnValueChanged.AddListener(notices.Add);
        scene.Frame();
        return (slider, fill, notices);
    }

    /// <summary>
    /// Needs at least one x: the first is the press, the others are moves. The press alone already
    /// sets the value.
    /// </summary>
    private static void Drag(InterfaceScene scene, params float[] xs)
    {
        scene.Input.Press(new Vector2(xs[0], 450));
        scene.Frame();
        foreach (var x in xs[1..])
        {
            scene.Input.MoveTo(new Vector2(x, 470));
            scene.Frame();
        }
        scene.Input.Release();
        scene.Frame();
    }

    /// <summary>
    /// The value is (x - 500) / 1000 * 10, so 750 gives 2.5, and 1900 lies past the end and gives
    /// 10. In whole numbers 1270 and 1290 give 7.7 and 7.9, both 8, so four positions make only
    /// three notices; likewise 1010 stays at 5.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 750f, 1270f, 1900f }, new[] { 2.5f, 7.7f, 10f })]
    [InlineData(true, new[] { 760f, 1270f, 1290f, 1900f }, new[] { 3f, 8f, 10f })]
    [InlineData(true, new[] { 1000f, 1010f, 300f }, new[] { 5f, 0f })]
    public void Dragging_sets_the_value_along_the_track_in_whole_numbers_when_asked(bool wholeNumbers, float[] xs, float[] expectedNotices)
    {
        using var scene = new InterfaceScene();
        var (slider, fill, notices) = Build(scene, wholeNumbers);

        Drag(scene, xs);

        Assert.Equal(expectedNotices, notices.Select(v => MathF.Round(v, 3)));
        Assert.Equal(expectedNotices[^1], slider.Value, 3);
        // The fill grows by its right anchor, which has to match the value's share of the range.
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Values_from_code_are_clamped_and_rounded_and_notified_once_per_change()
    {
        using var scene = new InterfaceScene();
        var (slider, _, notices) = Build(scene, wholeNumbers: true);

        // 4.4 rounds to 4 and notifies; 4 is then no change; 99 is clamped to 10. The silent 1
        // leaves no notice, and NaN ends as the minimum, 0, which differs from 1 and so notifies.
        slider.Value = 4.4f;
        slider.Value = 4f;
        slider.Value = 99f;
        slider.SetValueWithoutNotify(1f);
        slider.Value = float.NaN;

        Assert.Equal([4f, 10f, 0f], notices);
    }
}
