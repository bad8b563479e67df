/*
 * Checks buttons and toggles from the outside: each test builds a small scene, steps a frame so
 * the control can be hit, feeds simulated pointer input, and then reads click counters, logged
 * errors, vertex colours or the toggle's state. Input takes effect only when a frame is stepped;
 * Tap does this itself, while raw presses, moves and releases need their own Frame call.
 */
using System.Numerics;
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Setup changes the button or its parent panel before the first frame, Act then supplies the
    /// input, and Clicks is the count expected from each listener. ToString returns the name so
    /// that the test list stays readable.
    /// </summary>
    public sealed record ClickCase(string Name, Action<Button, SceneObject> Setup, Action<InterfaceScene> Act, int Clicks)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The controls tapped here cover 100 to 300 on both axes, so (200, 200) is their centre.
    /// </summary>
    private static void Tap(InterfaceScene scene) => scene.Click(200, 200);

    /// <summary>
    /// A click needs the press and the release on the same button, however many frames lie between.
    /// Letting go at (900, 900) gives 0, though the press began on the button.
    /// </summary>
    public static TheoryData<ClickCase> Cases => new()
    {
        new("a click", (_, _) => { }, Tap, 1),
        new("press and release in separate frames", (_, _) => { },
            scene => { scene.Input.Press(new Vector2(200, 200)); scene.Frame(); scene.Frame(); scene.Input.Release(); scene.Frame(); }, 1),
        new("not interactable", (button, _) => button.Interactable = false, Tap, 0),
        new("inside a group that is not interactable", (_, panel) => panel.AddComponent<ControlGroup>(g => g.Interactable = false), Tap, 0),
        new("released off the button", (_, _) => { },
            scene => { scene.Input.Press(new Vector2(200, 200)); scene.Frame(); scene.Input.MoveTo(new Vector2(900, 900)); scene.Frame(); scene.Input.Release(); scene.Frame(); }, 0),
        new("button switched off", (button, _) => button.SceneObject.SetActive(false), Tap, 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_runs_the_listeners_once(ClickCase c)
    {
        using var scene = new InterfaceScene();
        var panel = scene.Box("panel", 0, 0, 1000, 1000);
        var element = InterfaceScene.Box("button", panel.Transform, 100, 100, 200, 200);
        var (button, clicks) = scene.AddButton(element);
        // A second listener beside the counter from AddButton shows that one click reaches both,
        // once each.
        var second = 0;
        button.OnClick.AddListener(() => second++);
        c.Setup(button, panel);
        scene.Frame();

        c.Act(scene);

        Assert.Equal(c.Clicks, clicks());
        Assert.Equal(c.Clicks, second);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var scene = new InterfaceScene();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            ClickWithAFailingListener(scene, sink);
        }
        finally
        {
            // Log is shared by the whole process, so the sink is removed even when an assertion
            // throws; otherwise it would go on collecting from later tests.
            Log.RemoveSink(sink);
        }
    }

    private static void ClickWithAFailingListener(InterfaceScene scene, MemoryLogSink sink)
    {
        var (button, clicks) = scene.AddButton(scene.Box("button", 100, 100, 200, 200));
        // The throwing listener sits between the counter added by AddButton and the one below, so
        // after reaching 1 proves that the calls continue past the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        button.OnClick.AddListener(() => after++);
        scene.Frame();

        Tap(scene);

        Assert.Equal(1, clicks());
        Assert.Equal(1, after);
        Assert.True(sink.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void The_button_shows_hovered_pressed_and_disabled_tints()
    {
        using var scene = new InterfaceScene();
        var (button, _) = scene.AddButton(scene.Box("button", 100, 100, 200, 200));
        button.Tints = new TintSet(Colour.White, Colour.Yellow, Colour.Red, Colour.Grey);
        // The button's image is the only graphic in the scene, so the first vertex carries its
        // tint.
        Colour Drawn() => scene.Overlay.Vertices[0].Colour;
        scene.Frame();
        Assert.Equal(Colour.White, Drawn());

        scene.Input.MoveTo(new Vector2(200, 200));
        scene.Frame();
        Assert.Equal(Colour.Yellow, Drawn());

        scene.Input.Press(new Vector2(200, 200));
        scene.Frame();
        Assert.Equal(Colour.Red, Drawn());

        scene.Input.Release();
        // The pointer still rests on the button, so grey instead of yellow shows that the disabled
        // tint wins over the hovered one.
        button.Interactable = false;
        scene.Frame();
        Assert.Equal(Colour.Grey, Drawn());
    }

    [Fact]
    public void A_toggle_flips_on_each_click_tells_its_listeners_and_shows_its_check_mark_only_when_on()
    {
        using var scene = new InterfaceScene();
        var element = scene.Box("toggle", 100, 100, 200, 200);
        element.AddComponent<Image>();
        // The mark covers 150 to 250 on the screen, including the tapped point, so it must let the
        // pointer through to the toggle.
        var check = InterfaceScene.Box("check", element.Transform, 50, 50, 100, 100).AddComponent<Image>(i => i.RaycastTarget = false);
        var toggle = element.AddComponent<Toggle>(t => t.Checkmark = check);
        var notices = new List<bool>();
        toggle.OnValueChanged.AddListener(notices.Add);
        scene.Frame();
        Assert.False(check.Enabled);

        Tap(scene);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Tap(scene);
        // This turns the toggle on without adding a notice: the list keeps just the two taps, yet
        // the check mark is shown again.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], notices);
        Assert.True(check.Enabled);
    }
}
