using System.Numerics;

namespace Havocbox.Platform.Physics2D;

/// <summary>The running engine's 2D physics world, for game code: gravity, ray casts, circle overlaps and the layer matrix.</summary>
public static class Physics2D
{
    /// <summary>What queries hit when no mask is given: every layer but the one that ignores ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    private static Physics2DWorld World => Engine.Require().GetSystem<Physics2DWorld>();

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>The nearest collider along the ray; test the result as a bool to know whether anything was hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    /// <summary>The first collider found overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircle(point, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircleAll(point, radius, layerMask);

    /// <summary>Writes the colliders overlapping the circle into <paramref name="results"/> (at most its length) and returns how many.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results,
        int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
