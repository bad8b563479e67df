using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Rendering;

namespace Havocbox.Desktop;

/// <summary>
/// The F4 view: the 3D and 2D physics worlds draw their collider outlines and contact points into the debug
/// lines. Contacts show as a small cross with a stroke along the normal.
/// </summary>
public sealed class PhysicsDebugView : IPhysicsDebugDrawer
{
    private const float ContactSize = 0.05f;
    private const float NormalLength = 0.25f;
    private static readonly Colour ContactColour = new(1f, 0.2f, 0.2f);

    private Engine? _engine;
    private DebugLines? _lines;

    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.GetSystem<DebugLines>().Collecting += Collect;
    }

    private void Collect(DebugLines lines)
    {
        _lines = lines;
        _engine?.FindSystem<PhysicsWorld>()?.DrawDebug(this);
        _engine?.FindSystem<Physics2DWorld>()?.DrawDebug(this);
        _lines = null;
    }

    public void DrawSegment(Vector3 from, Vector3 to, Colour colour) => _lines?.Add(from, to, colour);

    public void DrawContact(Vector3 point, Vector3 normal)
    {
        if (_lines == null)
            return;
        _lines.Add(point - Vector3.UnitX * ContactSize, point + Vector3.UnitX * ContactSize, ContactColour);
        _lines.Add(point - Vector3.UnitY * ContactSize, point + Vector3.UnitY * ContactSize, ContactColour);
        _lines.Add(point - Vector3.UnitZ * ContactSize, point + Vector3.UnitZ * ContactSize, ContactColour);
        _lines.Add(point, point + normal * NormalLength, ContactColour);
    }
}
