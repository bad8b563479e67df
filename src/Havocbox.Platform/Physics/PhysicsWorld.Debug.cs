using Havocbox.Platform.Physics.Jitter;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Outline colours by kind of collider, for a debug view.</summary>
    public static readonly Colour AwakeColour = new(0.3f, 1f, 0.3f, 1f);
    public static readonly Colour SleepingColour = new(0.3f, 0.5f, 1f, 1f);
    public static readonly Colour FixedColour = new(0.7f, 0.7f, 0.7f, 1f);
    public static readonly Colour KinematicColour = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Colour TriggerColour = new(1f, 0.3f, 1f, 1f);

    // Each shape's outline in its body's frame, made once: approximating a curved shape's surface afresh every frame
    // cost most of a frame and megabytes of garbage. Shapes that leave the world drop out with them.
    private readonly ConditionalWeakTable<RigidBodyShape, JVector[]> _outlines = [];
    private OutlineRecorder? _recorder;
    // Twelve segments round a curve are plenty to see a collider by; Jitter's default of 48 made a ragdoll's
    // capsules alone tens of thousands of lines.
    private static readonly DebugDrawSettings OutlineDetail = DebugDrawSettings.Default with { Segments = 12 };

    /// <summary>
    /// Hands every collider's outline (coloured by what it is) and every current contact point to
    /// <paramref name="drawer"/>. For debug views only: it walks the whole world.
    /// </summary>
    public void DrawDebug(IPhysicsDebugDrawer drawer)
    {
        foreach (var link in _links)
        {
            ref var pose = ref link.Body.Data;
            foreach (var collider in link.Colliders)
            {
                var colour = collider.IsTrigger ? TriggerColour
                    : link.Owner == null ? FixedColour
                    : link.IsKinematic ? KinematicColour
                    : link.Body.IsActive ? AwakeColour : SleepingColour;
                foreach (var shape in collider.Shapes)
                {
                    var outline = Outline(shape, in pose);
                    for (var i = 0; i + 1 < outline.Length; i += 2)
                        drawer.DrawSegment(JVector.Transform(outline[i], pose.Orientation).ToNumerics() + pose.Position.ToNumerics(),
                            JVector.Transform(outline[i + 1], pose.Orientation).ToNumerics() + pose.Position.ToNumerics(), colour);
                }
            }
            foreach (var arbiter in link.Body.Contacts)
            {
                if (arbiter.Body1 != link.Body)
                    continue;
                ref var data = ref arbiter.Handle.Data;
                ref var body = ref arbiter.Body1.Data;
                for (var i = 0; i < 4; i++)
                {
                    if ((data.UsageMask & (1u << i)) == 0)
                        continue;
                    ref var contact = ref ContactCollector.ContactAt(ref data, i);
                    drawer.DrawContact((body.Position + contact.RelativePosition1).ToNumerics(), contact.Normal.ToNumerics());
                }
            }
        }
    }

    private JVector[] Outline(RigidBodyShape shape, in Jitter2.Dynamics.RigidBodyData pose)
    {
        if (_outlines.TryGetValue(shape, out var outline))
            return outline;
        var recorder = _recorder ??= new OutlineRecorder();
        recorder.Begin(pose.Position, pose.Orientation);
        shape.DebugDraw(recorder, in OutlineDetail);
        outline = recorder.End();
        _outlines.Add(shape, outline);
        return outline;
    }

    /// <summary>Takes Jitter's drawing of one shape back into its body's frame, each edge once.</summary>
    private sealed class OutlineRecorder : IDebugDrawer
    {
        private readonly List<JVector> _points = [];
        private readonly HashSet<(JVector, JVector)> _edges = [];
        private JVector _position;
        private JQuaternion _orientation;

        public void Begin(JVector position, JQuaternion orientation)
        {
            _position = position;
            _orientation = orientation;
            _points.Clear();
            _edges.Clear();
        }

        public JVector[] End() => [.. _points];

        public void DrawSegment(in JVector pA, in JVector pB, uint color) => Edge(Local(pA), Local(pB));

        public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
        {
            var (a, b, c) = (Local(pA), Local(pB), Local(pC));
            Edge(a, b);
            Edge(b, c);
            Edge(c, a);
        }

        private JVector Local(in JVector world) => JVector.ConjugatedTransform(world - _position, _orientation);

        private void Edge(JVector a, JVector b)
        {
            if (_edges.Add((a, b)) && _edges.Add((b, a)))
            {
                _points.Add(a);
                _points.Add(b);
            }
        }
    }
}
