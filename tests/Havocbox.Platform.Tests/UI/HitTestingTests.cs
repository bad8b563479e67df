/*
 * Checks which element receives the pointer when several overlap, and that hidden groups neither
 * draw nor block. Scenes are built back to front, since later elements draw over earlier ones, and
 * a frame is stepped before any input because hits are tested against what was laid out. Results
 * are read from click counters, from the event system's selected object and its pointer-over
 * query, or from the overlay's vertex count.
 */
using System.Numerics;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.UI;

public sealed class HitTestingTests
{
    /// <summary>
    /// Receiver is compared as an exact string: "top" or "bottom" names the one button that should
    /// get the tap.
    /// </summary>
    public sealed record GroupCase(string Name, float OuterAlpha, bool OuterTouches, float InnerAlpha, bool InnerTouches,
        bool InnerIgnoresParents, string Receiver)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// TakesTouches decides the outcome, not opacity: an inner group with opacity 0 that still
    /// takes touches gets the tap. An outer group that refuses them overrules the inner one, unless
    /// the inner ignores its parents.
    /// </summary>
    public static TheoryData<GroupCase> GroupCases => new()
    {
        new("both groups shown", 1, true, 1, true, false, "top"),
        new("inner hidden: opacity 0, no touches", 1, true, 0, false, false, "bottom"),
        new("outer hidden hides the inner too", 0, false, 1, true, false, "bottom"),
        new("outer takes no touches, inner does", 1, false, 1, true, false, "bottom"),
        new("inner ignores the outer group", 1, false, 1, true, true, "top"),
        new("opacity 0 alone still takes touches", 1, true, 0, true, false, "top"),
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void A_tap_reaches_the_top_button_unless_its_groups_take_no_touches(GroupCase c)
    {
        using var scene = new InterfaceScene();
        var (_, bottomClicks) = scene.AddButton(scene.Box("bottom", 0, 0, 1000, 1000));
        var outer = scene.Box("outer", 100, 100, 800, 800);
        outer.AddComponent<ControlGroup>(g => (g.Alpha, g.TakesTouches) = (c.OuterAlpha, c.OuterTouches));
        var inner = InterfaceScene.Box("inner", outer.Transform, 0, 0, 800, 800);
        inner.AddComponent<ControlGroup>(g => (g.Alpha, g.TakesTouches, g.IgnoreParentGroups) = (c.InnerAlpha, c.InnerTouches, c.InnerIgnoresParents));
        // The offsets add up to 100 + 0 + 100, so this button covers 200 to 600 on the screen and
        // the tap at (300, 300) lies over both buttons.
        var (_, topClicks) = scene.AddButton(InterfaceScene.Box("top", inner.Transform, 100, 100, 400, 400));
        scene.Frame();

        scene.Click(300, 300);

        // Checking both counters proves that the tap reached one button and did not also fall
        // through to the other.
        Assert.Equal(c.Receiver == "top" ? 1 : 0, topClicks());
        Assert.Equal(c.Receiver == "bottom" ? 1 : 0, bottomClicks());
    }

    [Fact]
    public void A_hidden_group_draws_nothing()
    {
        using var scene = new InterfaceScene();
        var panel = scene.Box("panel", 0, 0, 500, 500);
        panel.AddComponent<Image>();
        var group = panel.AddComponent<ControlGroup>();
        scene.Frame();
        // Without this check the test would also pass if the panel had never drawn anything.
        Assert.NotEqual(0, scene.Overlay.Vertices.Length);

        group.SetShown(false);
        scene.Frame();

        Assert.Equal(0, scene.Overlay.Vertices.Length);
    }

    [Fact]
    public void The_element_drawn_last_is_hit_first_and_a_graphic_that_is_no_raycast_target_is_passed_through()
    {
        using var scene = new InterfaceScene();
        var (_, firstClicks) = scene.AddButton(scene.Box("first", 0, 0, 400, 400));
        var (_, secondClicks) = scene.AddButton(scene.Box("second", 200, 200, 400, 400));
        // Drawn last and covering both buttons, this image would swallow both clicks if it were a
        // raycast target.
        scene.Box("decoration", 0, 0, 1000, 1000).AddComponent<Image>(i => i.RaycastTarget = false);
        scene.Frame();

        // The buttons overlap from 200 to 400, so (300, 300) lies in both and goes to the second,
        // while (100, 100) lies only in the first.
        scene.Click(300, 300);
        scene.Click(100, 100);

        Assert.Equal(1, secondClicks());
        Assert.Equal(1, firstClicks());
        Assert.Equal("first", scene.Events.SelectedObject?.Name);
        Assert.Equal(LayerMask.InterfaceLayer, scene.Events.SelectedObject!.Layer);

        // A click on empty space clears the selection that the previous click made.
        scene.Click(1500, 900);
        Assert.Null(scene.Events.SelectedObject);
    }

    /// <summary>
    /// The shown panel covers 100 to 400 on both axes. The hidden one covers 600 to 900 across and
    /// 100 to 400 down, so (650, 150) is inside it and must still count as over nothing.
    /// </summary>
    public static TheoryData<string, Vector2, bool> PointerCases => new()
    {
        { "over a panel", new Vector2(150, 150), true },
        { "over the room", new Vector2(1500, 800), false },
        { "over a hidden panel", new Vector2(650, 150), false },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void The_pointer_over_element_test_answers_for_the_mouse_and_for_a_finger_by_its_id(string where, Vector2 point, bool over)
    {
        using var scene = new InterfaceScene();
        scene.Box("panel", 100, 100, 300, 300).AddComponent<Image>();
        var hidden = scene.Box("hidden", 600, 100, 300, 300);
        hidden.AddComponent<Image>();
        hidden.AddComponent<ControlGroup>().SetShown(false);
        scene.Frame();

        scene.Input.MoveTo(point);
        // The mouse and finger 3 are put at the same point, so both queries must give the same
        // answer.
        scene.Input.SetTouches(new Havocbox.Platform.Input.Touch(3, point, Vector2.Zero, Havocbox.Platform.Input.TouchPhase.Began));
        scene.Frame();

        Assert.True(over == scene.Events.IsPointerOverElement(), $"mouse {where}");
        Assert.True(over == scene.Events.IsPointerOverElement(3), $"finger 3 {where}");
        Assert.False(scene.Events.IsPointerOverElement(7), "a finger that is not down is over nothing");
    }

    [Fact]
    public void A_finger_lifted_over_an_element_counts_as_over_it_in_the_frame_it_lifts()
    {
        using var scene = new InterfaceScene();
        scene.Box("panel", 100, 100, 300, 300).AddComponent<Image>();
        scene.Frame();
        var point = new Vector2(200, 200);

        scene.Input.SetTouches(new Havocbox.Platform.Input.Touch(2, point, Vector2.Zero, Havocbox.Platform.Input.TouchPhase.Began));
        scene.Frame();
        // An ended touch is still reported for this one frame, so code reacting to the lift can
        // still ask what the finger was over. The empty SetTouches below then removes it.
        scene.Input.SetTouches(new Havocbox.Platform.Input.Touch(2, point, Vector2.Zero, Havocbox.Platform.Input.TouchPhase.Ended));
        scene.Frame();
        Assert.True(scene.Events.IsPointerOverElement(2));

        scene.Input.SetTouches();
        scene.Frame();
        Assert.False(scene.Events.IsPointerOverElement(2));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_draws_on_top_and_is_hit_first()
    {
        using var scene = new InterfaceScene();
        var (_, lowerClicks) = scene.AddButton(scene.Box("lower", 0, 0, 500, 500));
        // This canvas has no parent and keeps its initial sort order, and it takes the first click
        // over the scene's own canvas.
        var upper = new SceneObject("Upper canvas").AddComponent<Canvas>();
        var (_, upperClicks) = scene.AddButton(InterfaceScene.Box("upper", upper.Transform, 0, 0, 500, 500));
        scene.Frame();
        scene.Click(100, 100);

        upper.SortOrder = -1;
        // A frame is stepped after the order changes so that the second click is tested against
        // the new stacking.
        scene.Frame();
        scene.Click(100, 100);

        Assert.Equal(1, upperClicks());
        Assert.Equal(1, lowerClicks());
    }
}
