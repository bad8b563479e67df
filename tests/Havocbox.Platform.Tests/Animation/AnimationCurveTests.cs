/*
 * Checks curve evaluation against values worked out by hand: the ready-made shapes, curves built
 * from keys with tangents, and curves with one key or none. ReadyCurves supplies a name, a time
 * and a value, and Ready turns the name into a curve.
 */
using Havocbox.Platform.Animation;

namespace Havocbox.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// At time 1 the curve is halfway: ease in gives 10 · 0.5² = 2.5 and ease out 10 · (1 − 0.5²) =
    /// 7.5. Ease in-out at a quarter gives 10 · (3 · 0.25² − 2 · 0.25³) = 1.5625. NaN yields the
    /// start value.
    /// </summary>
    public static TheoryData<string, float, float> ReadyCurves => new()
    {
        // curve from (0, 0) to (2, 10), time, value
        { "linear", 0.5f, 2.5f },
        { "linear", 1f, 5f },
        { "ease in", 1f, 2.5f },
        { "ease out", 1f, 7.5f },
        { "ease in-out", 0.5f, 1.5625f },
        { "ease in-out", 1f, 5f },
        { "overshoot", 1.4f, 11f },
        // Ends are held.
        { "linear", -3f, 0f },
        { "ease out", 9f, 10f },
        { "overshoot", 2f, 10f },
        { "linear", float.NaN, 0f },
    };

    /// <summary>
    /// Names other than the four listed fall through to the overshoot.
    /// </summary>
    private static AnimationCurve Ready(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 10f),
        "ease in" => AnimationCurve.EaseIn(0f, 0f, 2f, 10f),
        "ease out" => AnimationCurve.EaseOut(0f, 0f, 2f, 10f),
        "ease in-out" => AnimationCurve.EaseInOut(0f, 0f, 2f, 10f),
        _ => AnimationCurve.Overshoot(0f, 0f, 2f, 10f, 0.1f),
    };

    [Theory]
    [MemberData(nameof(ReadyCurves))]
    public void Ready_curves_take_their_shape_and_hold_their_ends(string curve, float time, float expected) =>
        Assert.Equal(expected, Ready(curve).Evaluate(time), 3);

    [Fact]
    public void The_overshoot_passes_its_end_value_once_and_comes_back()
    {
        var curve = AnimationCurve.Overshoot(0f, 0f, 1f, 1f, 0.2f);
        var peak = 0f;
        var previous = 0f;
        var turns = 0;
        for (var t = 0.01f; t <= 1f; t += 0.01f)
        {
            var value = curve.Evaluate(t);
            // Changes turns from 0 to 1 at the first sample lower than the one before it.
            if (value < previous && turns == 0)
                turns++;
            peak = MathF.Max(peak, value);
            previous = value;
        }
        // Two decimals are enough here, since samples 0.01 apart can miss the exact peak.
        Assert.Equal(1.2f, peak, 2);
        Assert.Equal(1, turns);
    }

    [Fact]
    public void Keys_join_by_their_tangents()
    {
        // Leaving 0 with slope 4 and arriving at 1 flat: at the middle h00·0 + h10·4 + h01·1 + h11·0 = 0.5 + 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f));
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);
        // Keys given out of order are sorted; an infinite tangent holds the value and jumps at the next key.
        var steps = new AnimationCurve(new Keyframe(2f, 5f), Keyframe.Smooth(0f, 1f, float.PositiveInfinity));
        Assert.Equal(1f, steps.Evaluate(1.99f));
        Assert.Equal(5f, steps.Evaluate(2f));
        // AddKey returns the sorted position: time 1 falls between the keys at 0 and 2, so the
        // index is 1.
        Assert.Equal(1, steps.AddKey(1f, 3f));
        Assert.Equal(3f, steps.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_flat()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-4f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(4f));
    }
}
