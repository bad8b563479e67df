using System.Numerics;

namespace Havocbox.Platform.Rendering.Meshes;

/// <summary>
/// A round tube along a path of points (rails, poles, pipes), smooth round its girth with flat caps at both ends.
/// Rings turn with the path without twisting (each ring's frame is carried over from the last one).
/// </summary>
public static class Tube
{
    public static Mesh Along(ReadOnlySpan<Vector3> path, float radius, int segments = 12, Colour? colour = null, string name = "Tube")
    {
        segments = Math.Clamp(segments, 3, 128);
        var columns = segments + 1;
        var geometry = new MeshGeometry(path.Length * columns + 2 * (segments + 1), (path.Length - 1) * segments * 6 + segments * 6);
        if (path.Length < 2)
            return geometry.ToMesh(name, colour);
        var tangent = Direction(path, 0);
        var side = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var rings = new (Vector3 Side, Vector3 Up)[path.Length];
        var travelled = 0f;
        for (var p = 0; p < path.Length; p++)
        {
            var along = Direction(path, p);
            // Carry the frame over: take the last side, remove what now lies along the path.
            side = Vector3.Normalize(side - along * Vector3.Dot(side, along));
            var up = Vector3.Cross(along, side);
            rings[p] = (side, up);
            if (p > 0)
                travelled += Vector3.Distance(path[p - 1], path[p]);
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
                var normal = side * cos + up * sin;
                geometry.AddVertex(path[p] + normal * radius, normal, new Vector2(s / (float)segments, travelled));
            }
        }
        for (var p = 0; p + 1 < path.Length; p++)
        for (var s = 0; s < segments; s++)
        {
            var a = p * columns + s;
            geometry.AddQuad(a, a + 1, a + columns + 1, a + columns);
        }
        Cap(geometry, path[0], -Direction(path, 0), rings[0], radius, segments);
        Cap(geometry, path[^1], Direction(path, path.Length - 1), rings[^1], radius, segments);
        return geometry.ToMesh(name, colour);
    }

    private static void Cap(MeshGeometry geometry, Vector3 centre, Vector3 normal, (Vector3 Side, Vector3 Up) ring, float radius, int segments)
    {
        var middle = geometry.AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        for (var s = 0; s < segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            geometry.AddVertex(centre + (ring.Side * cos + ring.Up * sin) * radius, normal, new Vector2(0.5f + cos / 2f, 0.5f + sin / 2f));
        }
        for (var s = 0; s < segments; s++)
            geometry.AddFacing(middle, middle + 1 + s, middle + 1 + (s + 1) % segments, normal);
    }

    /// <summary>The way the path runs at a point: along the mean of the segments on either side of it.</summary>
    private static Vector3 Direction(ReadOnlySpan<Vector3> path, int p)
    {
        var before = p > 0 ? path[p] - path[p - 1] : Vector3.Zero;
        var after = p + 1 < path.Length ? path[p + 1] - path[p] : Vector3.Zero;
        var sum = SafeNormalize(before) + SafeNormalize(after);
        return sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-16f ? Vector3.Normalize(v) : Vector3.Zero;
}
