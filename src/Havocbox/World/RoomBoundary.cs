using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>
/// A trigger around the room: a body that leaves it stops dead and floats where it left. A collider switched off
/// inside the room (a bullet going back to its pool, the old copy of a room being reset) has not left it, and
/// weapons keep their own flight.
/// </summary>
public sealed class RoomBoundary : Component
{
    private const float StoppingDrag = 10000f;

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsActiveAndEnabled)
            return;
        var body = other.SceneObject.GetComponent<RigidBody>();
        if (body == null || other.SceneObject.GetComponent<Weapon>() != null)
            return;
        body.Drag = StoppingDrag;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = false;
    }
}
