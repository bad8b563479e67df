/*
 * Tests text labels end to end in an InterfaceScene: AddLabel places one, Frame lays it out and
 * draws it, and the tests read the label's texture, sizes and counters or the overlay's vertices.
 * RenderCount tells a fresh drawing of the text from a frame that reuses the texture. Other tests
 * cover missing glyphs and fonts, wrapping, best fit, alignment and fading.
 */
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Platform.Tests.UI;
using Havocbox.Platform.Text;
using Havocbox.Platform.UI;

namespace Havocbox.Platform.Tests.Text;

public sealed class LabelTests
{
    /// <summary>
    /// The box starts at x = 100 and is 1800 wide by default, so its sides are at 100 and 1900, the
    /// edges the alignment test expects. The configure callback runs after the text is set and may
    /// override it.
    /// </summary>
    private static Label AddLabel(InterfaceScene scene, string text, float width = 1800, float height = 120, Action<Label>? configure = null) =>
        scene.Box("label", 100, 100, width, height).AddComponent<Label>(l =>
        {
            l.Text = text;
            configure?.Invoke(l);
        });

    private static int CoveredPixels(Label label)
    {
        var pixels = label.Texture!.Pixels;
        var covered = 0;
        // Pixels take four bytes with alpha last, so the loop starts at 3 and counts those more
        // than half opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] > 128)
                covered++;
        return covered;
    }

    public static TheoryData<string, string> Sentences => SampleSentences.Cases();

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Every_language_s_sample_sentence_renders_with_no_missing_glyph(string language, string sentence)
    {
        using var scene = new InterfaceScene();
        var label = AddLabel(scene, sentence, configure: l => l.FontSize = 48);

        scene.Frame();

        Assert.True(label.MissingGlyphs == 0, $"{language}: {label.MissingGlyphs} characters have no glyph");
        // A glyph can be found and still leave nothing visible, so the pixel count is checked as
        // well.
        Assert.True(CoveredPixels(label) > 1500, $"{language}: almost nothing was drawn");
    }

    [Theory]
    [InlineData("नमस्ते", 1)]
    [InlineData("ok \U0001F600", 1)]
    public void Characters_of_no_bundled_font_are_counted_and_the_rest_still_shows(string text, int atLeastMissing)
    {
        using var scene = new InterfaceScene();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var label = AddLabel(scene, text);

            scene.Frame();

            // The count is a lower bound; the test does not fix how many characters a cluster or a
            // surrogate pair adds.
            Assert.True(label.MissingGlyphs >= atLeastMissing);
            Assert.NotNull(label.Texture);
            Assert.True(sink.Contains(LogLevel.Warning, "no bundled font has"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// ToString returns the name alone so that a test case is listed by it rather than by the
    /// record's full contents.
    /// </summary>
    public sealed record Change(string Name, Action<Label> Apply, bool Redraws)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The third row builds a separate string object with equal contents, so a label comparing
    /// references instead of values would redraw and fail.
    /// </summary>
    public static TheoryData<Change> Changes => new()
    {
        new("nothing", _ => { }, false),
        new("colour", l => l.Colour = Colour.Red, false),
        new("the same text as a new string", l => l.Text = new string("Ammo 27".AsSpan()), false),
        new("text", l => l.Text = "Ammo 26", true),
        new("font size", l => l.FontSize = 50, true),
        new("alignment", l => l.Alignment = TextAnchor.MiddleRight, true),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_text_is_drawn_again_only_when_what_it_looks_like_changes(Change change)
    {
        using var scene = new InterfaceScene();
        var label = AddLabel(scene, "Ammo 27");
        scene.Frame();
        var before = label.RenderCount;

        change.Apply(label);
        scene.Frame();
        scene.Frame();

        // Two frames follow the change, but the count may rise by one only: the second must reuse
        // what the first drew.
        Assert.Equal(change.Redraws ? before + 1 : before, label.RenderCount);
    }

    [Theory]
    [InlineData("English", 400)]
    [InlineData("Chinese", 300)]
    [InlineData("Japanese", 300)]
    [InlineData("Thai", 300)]
    [InlineData("Arabic", 400)]
    public void Long_texts_wrap_to_the_rectangle_s_width(string language, float width)
    {
        using var scene = new InterfaceScene();
        var sentence = SampleSentences.All.Single(s => s.Language == language).Sentence;
        var label = AddLabel(scene, sentence, width, 800, l => l.FontSize = 40);

        scene.Frame();

        // The lower bound matters too: lines broken far too early would stay within the width but
        // fall short of half of it.
        Assert.InRange(label.TextSize.X, width * 0.5f, width);
        Assert.True(label.TextSize.Y > 100, "the text took more than one line");
        Assert.Equal(0, label.MissingGlyphs);
    }

    [Theory]
    [InlineData("OK", 80)]
    [InlineData("Smash everything in the room! Three rooms, twelve weapons, no mercy.", 28)]
    public void Best_fit_takes_the_largest_size_that_fits(string text, float expectedAtMost)
    {
        using var scene = new InterfaceScene();
        // The tuple sets three properties at once, so sizes from 10 to 80 are open to the label.
        var label = AddLabel(scene, text, 500, 100, l => (l.BestFit, l.MinFontSize, l.MaxFontSize) = (true, 10, 80));

        scene.Frame();

        Assert.InRange(label.RenderedFontSize, 10, expectedAtMost);
        Assert.True(label.TextSize.X <= 500 && label.TextSize.Y <= 100, $"the text is {label.TextSize}");
        // The short text is exempt. The long one has to land above 14 and at most at 28, which
        // rules out simply falling back to the minimum of 10.
        if (text.Length > 2)
            Assert.True(label.RenderedFontSize > 14, "it did not settle for the smallest size");
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 100f)]
    [InlineData(TextAnchor.MiddleRight, 1900f)]
    public void Alignment_puts_the_text_against_the_chosen_side(TextAnchor alignment, float edge)
    {
        using var scene = new InterfaceScene();
        AddLabel(scene, "Score", configure: l => l.Alignment = alignment);

        scene.Frame();

        var xs = scene.Overlay.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        // Compares the outermost vertex on the aligned side, with 4 units of slack around the box
        // edge.
        var near = alignment == TextAnchor.MiddleLeft ? xs.Min() : xs.Max();
        Assert.InRange(near, edge - 4, edge + 4);
    }

    [Fact]
    public void The_text_is_drawn_again_at_the_new_scale_when_the_window_is_resized()
    {
        using var scene = new InterfaceScene(1000, 500);
        var label = AddLabel(scene, "Score");
        scene.Frame();
        var smallWidth = label.Texture!.Width;
        var size = label.TextSize;

        // Doubling both sides doubles the interface scale. The texture gains pixels while
        // TextSize, in interface units, stays the same to the nearest whole number.
        Screen.SetSize(2000, 1000);
        scene.Frame();

        Assert.Equal(2, label.RenderCount);
        Assert.True(label.Texture!.Width > smallWidth, "the text was drawn with more pixels");
        Assert.Equal(size.X, label.TextSize.X, 0);
    }

    [Fact]
    public void A_counter_keeps_drawing_into_one_texture_as_its_digits_change()
    {
        using var scene = new InterfaceScene();
        var label = AddLabel(scene, "27");
        scene.Frame();
        var texture = label.Texture;

        foreach (var value in new[] { "26", "25", "19", "8" })
        {
            label.Text = value;
            scene.Frame();
            Assert.Same(texture, label.Texture);
        }
        // One drawing for the first text and one for each of the four values. The texture object
        // survives even when the text shrinks to one digit.
        Assert.Equal(5, label.RenderCount);
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void A_missing_font_folder_is_logged_and_text_draws_nothing()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The GUID makes the folder name unique, so it cannot exist. Load logs the error and
            // still returns a library that layout can use; only Render gives null.
            var fonts = FontLibrary.Load(Path.Combine(Path.GetTempPath(), "no-such-fonts-" + Guid.NewGuid()));
            var layout = new TextLayout("Hello", fonts);

            layout.Arrange(new TextSettings(40));

            Assert.True(sink.Contains(LogLevel.Error, "does not exist"));
            Assert.Null(TextRasteriser.Render(layout, false, null, out _));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_label_fades_with_its_control_group()
    {
        using var scene = new InterfaceScene();
        var label = AddLabel(scene, "Tap to start");
        label.SceneObject.AddComponent<ControlGroup>(g => g.Alpha = 0.5f);

        scene.Frame();

        // The group's alpha reaches the label through its vertex colours: 0.5 on an opaque label
        // gives 0.5.
        Assert.Equal(0.5f, scene.Overlay.Vertices[0].Colour.A, 3);
        Assert.Equal(new Vector2(0, 0), scene.Overlay.Vertices[0].Uv);
    }
}
