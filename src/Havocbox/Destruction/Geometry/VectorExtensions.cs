/*
 * Finite-number checks for floats and vectors, joined with a short-circuiting AND, so one bad
 * component fails the whole value.
 */
using System.Numerics;

public static class VectorExtensions
{
    /// <summary>No component is infinite or not a number.</summary>
    public static bool IsReal(this float value) => float.IsFinite(value);

    /// <summary>
    /// False for the NaN pair that Geom.LineLineIntersection returns for parallel lines.
    /// </summary>
    public static bool IsReal(this Vector2 value) => float.IsFinite(value.X) && float.IsFinite(value.Y);

    public static bool IsReal(this Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
