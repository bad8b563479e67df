/*
 * Forwards each draw to the running engine's random source, so callers share one sequence and an
 * extra draw shifts later results.
 */
using System.Numerics;

namespace Havocbox.Platform.Mathematics;

/// <summary>The running engine's <see cref="RandomSource"/>, for game code.</summary>
public static class GameRandom
{
    /// <summary>
    /// Looked up on each use, so no source is held here beyond its engine.
    /// </summary>
    private static RandomSource Source => Engine.Require().Random;

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => Source.Value;

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;
    public static Quaternion Rotation => Source.Rotation;
}
