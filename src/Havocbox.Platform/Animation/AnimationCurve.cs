namespace Havocbox.Platform.Animation;

/// <summary>
/// A value over time, through keys joined by cubic Hermite segments shaped by the keys' tangents. Before the first
/// key the curve holds the first value and after the last it holds the last. An empty curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // A stable sort, so keys given at one time keep their order and make a jump.
        _keys = keys.OrderBy(key => key.Time).ToArray();
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>Adds a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < _keys.Length && _keys[index].Time <= key.Time)
            index++;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        // Written so NaN lands on the first key.
        if (!(time > keys[0].Time))
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;
        int low = 0, high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
                low = middle;
            else
                high = middle;
        }
        return Segment(keys[low], keys[high], time);
    }

    private static float Segment(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (span <= 0f)
            return to.Value;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
            return from.Value;
        var u = (time - from.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    /// <summary>The same value throughout.</summary>
    public static AnimationCurve Constant(float startTime, float endTime, float value) =>
        new(new Keyframe(startTime, value), new Keyframe(endTime, value));

    /// <summary>A straight line from (<paramref name="startTime"/>, <paramref name="startValue"/>) to the end.</summary>
    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        var slope = Slope(startTime, startValue, endTime, endValue);
        return new(Keyframe.Smooth(startTime, startValue, slope), Keyframe.Smooth(endTime, endValue, slope));
    }

    /// <summary>Starts still and speeds up (quadratic).</summary>
    public static AnimationCurve EaseIn(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue, 2f * Slope(startTime, startValue, endTime, endValue)));

    /// <summary>Starts fast and comes to rest (quadratic).</summary>
    public static AnimationCurve EaseOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue, 0f, 2f * Slope(startTime, startValue, endTime, endValue)), new Keyframe(endTime, endValue));

    /// <summary>Starts and ends at rest (smooth step).</summary>
    public static AnimationCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>
    /// Shoots past the end value by <paramref name="overshoot"/> of the distance at 70% of the time and settles back:
    /// the pop of a window or a button.
    /// </summary>
    public static AnimationCurve Overshoot(float startTime, float startValue, float endTime, float endValue, float overshoot = 0.1f)
    {
        var peakTime = startTime + 0.7f * (endTime - startTime);
        var peakValue = endValue + overshoot * (endValue - startValue);
        return new(
            new Keyframe(startTime, startValue, 0f, 2f * Slope(startTime, startValue, peakTime, peakValue)),
            new Keyframe(peakTime, peakValue),
            new Keyframe(endTime, endValue));
    }

    private static float Slope(float startTime, float startValue, float endTime, float endValue) =>
        endTime == startTime ? 0f : (endValue - startValue) / (endTime - startTime);
}
