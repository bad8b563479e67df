/*
 * Checks which element receives the down, drag, up and click events of a gesture, and in what
 * order. Simulated mouse or touch input is fed to an InterfaceScene one frame at a time, and
 * Recorder components write what reaches them into one shared list. A test joins that list with
 * "|" and compares it with the expected text, so a missing, extra or misplaced event fails it.
 */
using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>Writes the pointer events it gets, with the pointer's position, into a shared log.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Set through the AddComponent callback; it is null until then, and the handlers need it.
        /// </summary>
        public List<string> Log = null!;
        public void OnPointerDown(PointerEvent p) => Log.Add($"{Name} down {p.Position.X}");
        public void OnDrag(PointerEvent p) => Log.Add($"{Name} drag {p.Position.X}");
        public void OnPointerUp(PointerEvent p) => Log.Add($"{Name} up {p.Position.X}");
        public void OnPointerClick(PointerEvent p) => Log.Add($"{Name} click {p.Position.X}");
    }

    /// <summary>
    /// One theory case: Perform drives the input and runs the frames itself, and Expected is the
    /// whole log. ToString gives only the name, which keeps the case readable where a test runner
    /// prints it.
    /// </summary>
    public sealed record Gesture(string Name, Action<SimulatedInput, InterfaceScene> Perform, string Expected)
    {
        public override string ToString() => Name;
    }

    // Element "a" spans x 0..400 and "b" x 600..1000, both y 0..400.
    public static TheoryData<Gesture> Gestures => new()
    {
        new("tap on a", (input, scene) => { input.Click(new Vector2(100, 100)); scene.Frame(); },
            "a down 100|a up 100|a click 100"),
        new("press on a, drag onto b, release there",
            (input, scene) =>
            {
                // A frame follows each input change so that each one is seen by itself. The press
                // ties the gesture to "a", so the move to 700 and the release there still go to
                // "a" although the pointer is over "b". No click follows, because the release is
                // off the pressed element.
                input.Press(new Vector2(100, 100)); scene.Frame();
                input.MoveTo(new Vector2(300, 100)); scene.Frame();
                input.MoveTo(new Vector2(700, 100)); scene.Frame();
                input.Release(); scene.Frame();
            },
            "a down 100|a drag 300|a drag 700|a up 700"),
        new("press on empty space, release on b", (input, scene) =>
            {
                // 500 lies in the gap between the elements (400..600), so nothing is pressed, and
                // the later move and release over "b" must not reach it.
                input.Press(new Vector2(500, 100)); scene.Frame();
                input.MoveTo(new Vector2(700, 100)); scene.Frame();
                input.Release(); scene.Frame();
            },
            ""),
        new("finger presses b, drags, lifts over b", (input, scene) =>
            {
                // The same finger id, 5, runs through all phases. It lifts where it last moved to,
                // so there is only one drag, and since 800 is still inside "b" a click follows the
                // up. The empty set at the end takes the finished touch away.
                input.SetTouches(new Touch(5, new Vector2(650, 100), Vector2.Zero, TouchPhase.Began)); scene.Frame();
                input.SetTouches(new Touch(5, new Vector2(800, 120), Vector2.Zero, TouchPhase.Moved)); scene.Frame();
                input.SetTouches(new Touch(5, new Vector2(800, 120), Vector2.Zero, TouchPhase.Ended)); scene.Frame();
                input.SetTouches(); scene.Frame();
            },
            "b down 650|b drag 800|b up 800|b click 800"),
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Press_drag_and_release_reach_the_element_that_was_pressed(Gesture gesture)
    {
        using var scene = new InterfaceScene();
        var log = new List<string>();
        // Both recorders write to the same list, so the order of events across the two elements is
        // checked too.
        foreach (var (name, left) in new[] { ("a", 0f), ("b", 600f) })
        {
            var element = scene.Box(name, left, 0, 400, 400);
            element.AddComponent<Image>();
            element.AddComponent<Recorder>(r => r.Log = log);
        }
        scene.Frame();

        gesture.Perform(scene.Input, scene);

        Assert.Equal(gesture.Expected, string.Join("|", log));
    }

    /// <summary>
    /// Only the parent has handlers and only the child has an image. The click at 200, 200 falls
    /// inside the child, which spans 100..300, and the log must carry the parent's name.
    /// </summary>
    [Fact]
    public void A_press_on_a_child_image_reaches_the_handler_on_its_parent()
    {
        using var scene = new InterfaceScene();
        var log = new List<string>();
        var knob = scene.Box("knob", 0, 0, 400, 400);
        knob.AddComponent<Recorder>(r => r.Log = log);
        InterfaceScene.Box("picture", knob.Transform, 100, 100, 200, 200).AddComponent<Image>();
        scene.Frame();

        scene.Click(200, 200);

        Assert.Equal("knob down 200|knob up 200|knob click 200", string.Join("|", log));
    }
}
