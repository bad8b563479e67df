/*
 * Checks the geometry of the interface: layout groups, canvas scaling, local scale about a pivot,
 * and positions set in screen pixels. Tests place elements with InterfaceScene's top-left helpers
 * and compare their ScreenRect with numbers worked out by hand. Those that depend on layout groups
 * or the canvas size step a frame first, while the scale and position tests read ScreenRect
 * straight after the change. Since the results are floats, they are rounded or compared with a
 * tolerance.
 */
using System.Collections;
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Routines;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>Waits for the end of its first frame, then reads its width and centres itself on it.</summary>
    private sealed class ContentStrip : Component
    {
        /// <summary>
        /// Stays at -1 until the routine has measured, which no real width can be mistaken for.
        /// </summary>
        public float MeasuredWidth = -1;

        protected internal override void OnCreate() => StartRoutine(Measure());

        private IEnumerator Measure()
        {
            // By the end of the frame the group has fitted itself to its content; a read in
            // OnCreate could still see the 10 units the strip was built with.
            yield return Wait.EndOfFrame;
            var rect = GetComponent<RectTransform>()!;
            MeasuredWidth = rect.Rect.Width;
            // Half the measured width: 600 gives an anchored position of (300, 0).
            rect.AnchoredPosition = new Vector2(MeasuredWidth * 0.5f, 0f);
        }
    }

    [Fact]
    public void A_group_fitting_its_content_has_its_final_width_by_the_end_of_the_frame()
    {
        using var scene = new InterfaceScene();
        var strip = scene.Box("strip", 0, 0, 10, 100);
        // No spacing or padding is set, so three cells of 200 make a width of 600.
        strip.AddComponent<HorizontalLayoutGroup>(g => g.FitContent = true);
        for (var i = 0; i < 3; i++)
            InterfaceScene.Box($"cell {i}", strip.Transform, 0, 0, 200, 100);
        var content = strip.AddComponent<ContentStrip>();

        scene.Frame();

        Assert.Equal(600f, content.MeasuredWidth, 3);
        Assert.Equal(new Vector2(300, 0), strip.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    /// <summary>
    /// Expected lists screen rectangles in child order. In the padded row the first child starts at
    /// 100 + 10 = 110 and the next at 110 + 100 + 5 = 215. The centred column is 150 high, so it
    /// starts at 100 + (400 - 150) / 2 = 225. In the grid the third child wraps to 100 + 80 + 10 =
    /// 190.
    /// </summary>
    public sealed record GroupCase(string Name, Action<SceneObject> AddGroup, RectangleF[] Expected)
    {
        public override string ToString() => Name;
    }

    // The group's rectangle is at (100, 100), 600 × 400 on the screen; three children of 100 × 50.
    public static TheoryData<GroupCase> Groups => new()
    {
        new("row with padding and spacing",
            o => o.AddComponent<HorizontalLayoutGroup>(g => (g.Padding, g.Spacing) = (new Padding(10, 0, 20, 0), 5)),
            [new(110, 120, 100, 50), new(215, 120, 100, 50), new(320, 120, 100, 50)]),
        new("column centred",
            o => o.AddComponent<VerticalLayoutGroup>(g => g.ChildAlignment = TextAnchor.MiddleCenter),
            [new(350, 225, 100, 50), new(350, 275, 100, 50), new(350, 325, 100, 50)]),
        new("row sharing the width, children stretched",
            o => o.AddComponent<HorizontalLayoutGroup>(g => (g.ExpandChildren, g.StretchChildren) = (true, true)),
            [new(100, 100, 200, 400), new(300, 100, 200, 400), new(500, 100, 200, 400)]),
        new("grid of two columns",
            o => o.AddComponent<GridLayoutGroup>(g => (g.CellSize, g.Spacing, g.Columns) = (new Vector2(150, 80), new Vector2(10, 10), 2)),
            [new(100, 100, 150, 80), new(260, 100, 150, 80), new(100, 190, 150, 80)]),
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Layout_groups_place_their_children(GroupCase c)
    {
        using var scene = new InterfaceScene();
        var group = scene.Box("group", 100, 100, 600, 400);
        c.AddGroup(group);
        var children = Enumerable.Range(0, 3).Select(i => InterfaceScene.Box($"child {i}", group.Transform, 0, 0, 100, 50).GetComponent<RectTransform>()!).ToArray();

        scene.Frame();

        Assert.Equal(c.Expected, children.Select(r => Round(r.ScreenRect)));
    }

    /// <summary>
    /// The scale is the screen width over 2000, and the height in units follows from it: 3840 gives
    /// 1.92, so 2160 pixels are 1125 units.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1f)]
    [InlineData(1000, 800, 0.5f)]
    [InlineData(3840, 2160, 1.92f)]
    public void The_canvas_is_2000_units_wide_on_any_screen(int width, int height, float pixelsPerUnit)
    {
        using var scene = new InterfaceScene(width, height);
        var element = scene.Canvas.SceneObject.Transform;
        var box = new SceneObject("box", element).AddComponent<RectTransform>(r =>
        {
            // Both anchors sit at the canvas centre, so the box must stay in the middle of the
            // screen whatever its shape.
            r.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            r.SizeDelta = new Vector2(200, 100);
        });
        scene.Frame();

        Assert.Equal(pixelsPerUnit, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(height / pixelsPerUnit, scene.Canvas.Size.Y, 2);
        var rect = box.ScreenRect;
        Assert.Equal(200 * pixelsPerUnit, rect.Width, 2);
        Assert.Equal(width / 2f, rect.X + rect.Width / 2f, 2);
        Assert.Equal(height / 2f, rect.Y + rect.Height / 2f, 2);
    }

    [Fact]
    public void Local_scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        using var scene = new InterfaceScene();
        var window = scene.Box("window", 100, 100, 400, 400);
        var rect = window.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot moved to the centre, (300, -300) keeps the window at 100 to 500 on both
        // axes.
        rect.AnchoredPosition = new Vector2(300, -300);
        var child = InterfaceScene.Box("child", window.Transform, 0, 0, 200, 200).GetComponent<RectTransform>()!;

        // Halving about the centre at 300 leaves 200 to 400, and the child keeps to the window's
        // top-left corner at half its size.
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

        Assert.Equal(new RectangleF(200, 200, 200, 200), Round(rect.ScreenRect));
        Assert.Equal(new RectangleF(200, 200, 100, 100), Round(child.ScreenRect));
    }

    [Theory]
    [InlineData(1f, 700f, 300f)]
    [InlineData(0.5f, 420f, 610f)]
    public void Setting_the_screen_position_moves_the_pivot_there_inside_a_scaled_parent(float parentScale, float x, float y)
    {
        // A 1000 pixel screen makes a unit half a pixel, so the setter has to undo the canvas
        // scale as well as the parent's.
        using var scene = new InterfaceScene(1000, 500);
        var parent = scene.Box("parent", 100, 100, 1000, 600);
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var knob = InterfaceScene.Box("knob", parent.Transform, 50, 50, 100, 100).GetComponent<RectTransform>()!;

        knob.ScreenPosition = new Vector2(x, y);

        Assert.Equal(x, knob.ScreenPosition.X, 2);
        Assert.Equal(y, knob.ScreenPosition.Y, 2);
        // Box puts the pivot at the top-left corner, so the rectangle's corner must land on the
        // requested point.
        Assert.Equal(new Vector2(x, y), new Vector2(knob.ScreenRect.Left, knob.ScreenRect.Top), new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so it is
        /// constant.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Two decimals absorb float error, so the rectangles can be compared exactly.
    /// </summary>
    private static RectangleF Round(RectangleF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
