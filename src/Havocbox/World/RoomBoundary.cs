using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>A trigger around the room: a body that leaves it stops dead and floats where it left.</summary>
public sealed class RoomBoundary : Component
{
    private const float StoppingDrag = 10000f;

    protected override void OnTriggerExit(Collider other)
    {
        var body = other.SceneObject.GetComponent<RigidBody>();
        if (body == null)
            return;
        body.Drag = StoppingDrag;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = false;
    }
}
