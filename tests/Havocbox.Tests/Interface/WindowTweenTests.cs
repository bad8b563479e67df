/*
 * Checks how a window and its contents animate open and closed. RoomWindowTimeline plays one full
 * opening and closing in the sandbox and records a sample per frame, and the first test reads the
 * order of events from the positions of those samples. The other tests drive a bare window through
 * TriggerTransition, and the sandbox's room window through its buttons.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.UI;
using Havocbox.Tests.Sandbox;
using Tweening;

namespace Havocbox.Tests.Interface;

public sealed class WindowTweenTests
{
    /// <summary>Per frame: the frame's size and each content element's scale.</summary>
    private static List<(Vector2 Size, float[] Scales)> RoomWindowTimeline(float timeScale)
    {
        using var game = new SandboxFixture();
        game.Host.Engine.Time.TimeScale = timeScale;
        var window = game.Find<WindowTween>("Room window");
        var rect = window.GetComponent<RectTransform>()!;
        var contents = window.GetComponent<ScaleTween>()!.objectsToTween;
        var timeline = new List<(Vector2, float[])>();
        void Sample(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                game.Host.RunFrames(1);
                // An inactive element counts as scale 0, whatever its transform still holds, so
                // hidden and fully shrunk look the same to the test.
                timeline.Add((rect.SizeDelta, contents.Select(c => c.ActiveSelf ? c.Transform.LocalScale.X : 0f).ToArray()));
            }
        }
        game.ClickButton("Rooms");
        // The two sampling runs give 100 entries: 0 to 59 while opening and 60 to 99 after Escape.
        // The first test relies on these lengths.
        Sample(60);
        game.Mouse.TapKey(Havocbox.Platform.Input.Key.Escape);
        Sample(40);
        Assert.False(window.SceneObject.ActiveSelf);
        return timeline;
    }

    [Fact]
    public void A_window_grows_in_height_then_width_pops_its_contents_in_order_and_closes_in_reverse_at_any_time_scale()
    {
        var normal = RoomWindowTimeline(1f);
        var open = normal.FindIndex(s => s.Scales.All(x => x >= 0.999f));
        Assert.True(open > 0, "the contents never all opened");
        // Index ^41 of 100 entries is 59, the last sample before Escape, so it holds the fully
        // open size to measure against.
        var fullHeight = normal.FindIndex(s => s.Size.Y >= normal[^41].Size.Y - 0.01f);
        var fullWidth = normal.FindIndex(s => s.Size.X >= normal[^41].Size.X - 0.01f);
        Assert.True(fullHeight < fullWidth, "height comes before width");
        Assert.True(normal[fullHeight].Size.X < 100f, "the width waits for the height");
        Assert.True(normal.Take(fullWidth).All(s => s.Scales.All(x => x == 0f)), "contents wait for the frame");
        var starts = Enumerable.Range(0, normal[0].Scales.Length).Select(i => normal.FindIndex(s => s.Scales[i] > 0f)).ToList();
        // Being equal to its own sorted copy means no element starts before an earlier one. Ties
        // would pass, which is why the next check wants the last to start after the first.
        Assert.Equal(starts.Order(), starts);
        Assert.True(starts[^1] > starts[0], "the contents start one after another");
        // Closing: the contents shrink together before the frame, which loses its width before its height.
        var closing = normal.Skip(60).ToList();
        var contentsGone = closing.FindIndex(s => s.Scales.All(x => x == 0f));
        var narrow = closing.FindIndex(s => s.Size.X < 100f);
        var low = closing.FindIndex(s => s.Size.Y < 100f);
        // FindIndex gives -1 when nothing matches. Since contentsGone must be at least 0, the
        // chain also fails if the width or the height never drops below 100.
        Assert.True(contentsGone >= 0 && contentsGone <= narrow && narrow <= low);

        // Even at time scale 0 the sizes must match frame by frame, so the window has to animate
        // on unscaled time.
        foreach (var scale in new[] { 0.2f, 0f })
            Assert.Equal(normal.Select(s => s.Size), RoomWindowTimeline(scale).Select(s => s.Size));
    }

    [Fact]
    public void Contents_with_no_elements_go_idle_at_once_and_an_open_call_keeps_an_open_window_open()
    {
        using var host = new HeadlessHost();
        var window = new SceneObject("Window");
        window.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(10));
        var contents = window.AddComponent<ScaleTween>();
        var tween = window.AddComponent<WindowTween>(t => t.rectSize = new Vector2(300, 200));

        // False asks the window to open and true asks it to close, as the later checks show.
        tween.TriggerTransition(false);
        host.RunSeconds(0.5f);
        Assert.True(contents.CheckIdle());
        Assert.True(tween.IsOpen && tween.IsIdle);
        Assert.Equal(new Vector2(300, 200), window.GetComponent<RectTransform>()!.SizeDelta);

        tween.TriggerTransition(false);
        host.RunSeconds(0.5f);
        Assert.True(tween.IsOpen);
        Assert.True(window.ActiveSelf);

        tween.TriggerTransition(true);
        host.RunSeconds(0.5f);
        Assert.False(tween.IsOpen);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_close_button_closes_its_window_and_clears_the_room_button_tint()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Rooms");
        game.Host.RunSeconds(1f);
        // Seeing the selected colour first makes the later check prove a change, not just the
        // colour the button started with.
        Assert.Equal(global::UI.instance!._selectedColour, global::UI.instance._roomButton!.Colour);
        game.ClickButton("Close");
        game.Host.RunSeconds(1f);
        Assert.False(game.Find<RectTransform>("Room window").SceneObject.ActiveSelf);
        Assert.Equal(global::UI.instance._unselectedColour, global::UI.instance._roomButton.Colour);
    }
}
