/*
 * Draws the debug views of the 3D and 2D physics worlds into small test drawers and checks the
 * lines they receive. Collecting keeps the segments and contact points for a close look, while
 * Counting keeps only a total and the highest point, so that it adds no allocations of its own to
 * the measured drawing.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class DebugViewTests
{
    private sealed class Collecting : IPhysicsDebugDrawer
    {
        public readonly List<(Vector3 From, Vector3 To, Colour Colour)> Segments = [];
        public readonly List<Vector3> Contacts = [];

        public void DrawSegment(Vector3 from, Vector3 to, Colour colour) => Segments.Add((from, to, colour));

        public void DrawContact(Vector3 point, Vector3 normal) => Contacts.Add(point);
    }

    [Fact]
    public void The_debug_view_outlines_colliders_where_they_are_and_marks_resting_contacts()
    {
        using var scene = new PhysicsScene();
        scene.Floor(size: 4f);
        var box = scene.Box(new Vector3(0f, 0.5f, 0f));
        // The box's lines are picked out below by the sleeping colour, so it has to be asleep
        // before the view is drawn.
        scene.Host.RunUntil(() => box.IsSleeping, "the box to rest", maxFrames: 400);

        var view = new Collecting();
        scene.World.DrawDebug(view);
        var boxLines = view.Segments.Where(s => s.Colour == PhysicsWorld.SleepingColour).ToList();
        Assert.NotEmpty(boxLines);
        Assert.All(boxLines, s =>
        {
            // The box stands on the floor from y = 0 to 1 and spans -0.5 to 0.5 in x; 0.05 is left
            // for settling.
            Assert.InRange(s.From.Y, -0.05f, 1.05f);
            Assert.InRange(s.From.X, -0.55f, 0.55f);
        });
        Assert.Contains(view.Segments, s => s.Colour == PhysicsWorld.FixedColour && s.From.Y < -0.9f);
        Assert.NotEmpty(view.Contacts);
        // Contact marks belong where box and floor meet, at the floor's top, y = 0.
        Assert.All(view.Contacts, p => Assert.Equal(0f, p.Y, 0.05f));
    }

    private sealed class Counting : IPhysicsDebugDrawer
    {
        public int Segments;
        /// <summary>
        /// Starts at the lowest float, so the first segment replaces it whatever its height.
        /// </summary>
        public Vector3 Highest = new(float.MinValue);

        public void DrawSegment(Vector3 from, Vector3 to, Colour colour)
        {
            Segments++;
            Highest = Vector3.Max(Highest, Vector3.Max(from, to));
        }

        public void DrawContact(Vector3 point, Vector3 normal) { }
    }

    [Fact]
    public void Outlines_follow_their_bodies_and_drawing_them_again_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor(size: 4f);
        // Five rows of eight: with a radius of 0.4 and a spacing of 1, the balls start 0.2 apart.
        var bodies = Enumerable.Range(0, 40).Select(i => scene.Ball(new Vector3(i % 8 - 4f, 0.5f + i / 8, 0f), radius: 0.4f)).ToList();
        scene.Steps(2);
        var view = new Counting();
        // This first drawing gives the segment count to compare with, and takes any one-time
        // set-up out of the measured one.
        scene.World.DrawDebug(view);
        var segments = view.Segments;

        bodies[0].Position = new Vector3(0f, 30f, 0f);
        scene.Steps(1);
        view = new Counting();
        // Read after the new drawer is made, so its own allocation is not counted. The counter
        // covers the current thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.World.DrawDebug(view);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(segments, view.Segments);
        Assert.Equal(0, allocated);
        // The moved ball's top is at 30.4, less what it falls in one step.
        Assert.InRange(view.Highest.Y, 30.3f, 30.45f);
    }

    [Fact]
    public void The_2d_debug_view_outlines_boxes_and_circles_at_their_depth()
    {
        using var host = new Hosting.HeadlessHost(frameTime: 0.02f);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(2f, 0f, 5f);
        box.AddComponent<Platform.Physics2D.BoxCollider2D>(c => c.Size = new Vector2(2f, 1f));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-2f, 0f, 1f);
        ball.AddComponent<Platform.Physics2D.CircleCollider2D>(c => c.Radius = 0.5f);
        var view = new Collecting();
        host.Engine.GetSystem<Platform.Physics2D.Physics2DWorld>().DrawDebug(view);
        // The two shapes lie at different depths, so z alone tells their lines apart: 5 for the
        // box, 1 for the circle.
        var boxLines = view.Segments.Where(s => s.From.Z == 5f).ToList();
        Assert.Equal(4, boxLines.Count);
        // A box 2 wide centred on x = 2 spans 1 to 3.
        Assert.All(boxLines, s => Assert.InRange(s.From.X, 0.99f, 3.01f));
        Assert.All(view.Segments.Where(s => s.From.Z == 1f), s => Assert.Equal(0.5f, Vector2.Distance(new Vector2(s.From.X, s.From.Y), new Vector2(-2f, 0f)), 0.01f));
    }
}
