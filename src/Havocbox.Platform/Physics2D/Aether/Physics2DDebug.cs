/*
 * Outlines one collider by passing the points of its Aether shape through the pose of its body, so
 * the drawing shows what is simulated. The colour is chosen in a fixed order: trigger, then fixed
 * geometry, then awake or sleeping. Polygons and circles are drawn; another shape kind leaves no
 * lines.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Havocbox.Platform.Physics2D.Aether;

/// <summary>Draws the 2D world's colliders as outlines in the X-Y plane, at each collider's depth, for a debug view.</summary>
internal static class Physics2DDebug
{
    private const int CircleSegments = 16;

    public static void Draw(Collider2D collider, IPhysicsDebugDrawer drawer)
    {
        // The fixture is null while the collider has no shape in the world, and then there is
        // nothing to outline.
        var fixture = collider.Fixture;
        if (fixture == null)
            return;
        var body = fixture.Body;
        var link = collider.Link;
        var colour = collider.IsTrigger ? PhysicsWorld.TriggerColour
            : link?.Owner == null ? PhysicsWorld.FixedColour
            : body.Awake ? PhysicsWorld.AwakeColour : PhysicsWorld.SleepingColour;
        var z = collider.Transform.Position.Z;
        switch (fixture.Shape)
        {
            case PolygonShape polygon:
                var vertices = polygon.Vertices;
                // The remainder closes the loop: with 4 vertices, i = 3 joins vertex 3 to vertex
                // 0.
                for (var i = 0; i < vertices.Count; i++)
                    drawer.DrawSegment(World(body, vertices[i], z), World(body, vertices[(i + 1) % vertices.Count], z), colour);
                break;
            case CircleShape circle:
                for (var i = 0; i < CircleSegments; i++)
                {
                    var a = circle.Position + Around(i, circle.Radius);
                    var b = circle.Position + Around(i + 1, circle.Radius);
                    drawer.DrawSegment(World(body, a, z), World(body, b, z), colour);
                }
                break;
        }
    }

    /// <summary>
    /// A point on the circle in equal turns: step 4 of 16 is a quarter turn, about (0, radius), and
    /// step 16 lands back on the start.
    /// </summary>
    private static AVector2 Around(int step, float radius)
    {
        var (sin, cos) = MathF.SinCos(step * MathF.Tau / CircleSegments);
        return new AVector2(cos * radius, sin * radius);
    }

    private static Vector3 World(nkast.Aether.Physics2D.Dynamics.Body body, AVector2 local, float z) =>
        new(body.GetWorldPoint(local).ToNumerics(), z);
}
