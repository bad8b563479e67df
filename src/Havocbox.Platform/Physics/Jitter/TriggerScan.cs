using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// What a fixed trigger's last full look through the tree saw: where it stood, its shape and layer, how many
/// bodies the world had made by then and how many candidates the tree gave. While none of that changed, only
/// awake bodies can have come or gone, so the next steps test those alone.
/// </summary>
internal struct TriggerScan
{
    public JVector Position;
    public JQuaternion Orientation;
    public RigidBodyShape? Shape;
    public int Layer;
    public long BodiesMade;
    public long Step;
    public int Candidates;

    public readonly bool StillHolds(BodyLink link, RigidBodyShape shape, int layer, long bodiesMade, long step, int refreshSteps)
    {
        ref var data = ref link.Body.Data;
        return ReferenceEquals(Shape, shape) && Layer == layer && BodiesMade == bodiesMade && step - Step < refreshSteps
            && data.Position == Position && data.Orientation == Orientation;
    }
}
