using Havocbox.Platform.Physics.Jitter;
using Jitter2;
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

    private DebugAdapter? _debugAdapter;

    /// <summary>
    /// Hands every collider's outline (coloured by what it is) and every current contact point to
    /// <paramref name="drawer"/>. For debug views only: it walks the whole world.
    /// </summary>
    public void DrawDebug(IPhysicsDebugDrawer drawer)
    {
        var adapter = _debugAdapter ??= new DebugAdapter();
        adapter.Drawer = drawer;
        foreach (var link in _links)
        {
            foreach (var collider in link.Colliders)
            {
                adapter.Colour = collider.IsTrigger ? TriggerColour
                    : link.Owner == null ? FixedColour
                    : link.IsKinematic ? KinematicColour
                    : link.Body.IsActive ? AwakeColour : SleepingColour;
                foreach (var shape in collider.Shapes)
                    shape.DebugDraw(adapter);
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
        adapter.Drawer = null;
    }

    /// <summary>Passes Jitter's shape drawing on as outlines in one colour.</summary>
    private sealed class DebugAdapter : IDebugDrawer
    {
        public IPhysicsDebugDrawer? Drawer;
        public Colour Colour;

        public void DrawSegment(in JVector pA, in JVector pB, uint color) =>
            Drawer?.DrawSegment(pA.ToNumerics(), pB.ToNumerics(), Colour);

        public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
        {
            var a = pA.ToNumerics();
            var b = pB.ToNumerics();
            var c = pC.ToNumerics();
            Drawer?.DrawSegment(a, b, Colour);
            Drawer?.DrawSegment(b, c, Colour);
            Drawer?.DrawSegment(c, a, Colour);
        }
    }
}
