using Havocbox.Platform.Objects.Lifetime;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Whether anyone would hear a physics call about a collider: a component overriding the hook on the collider's
/// object or on the object of the body it moves with. Calls nobody hears are never queued.
/// </summary>
internal static class Listeners
{
    public static bool Hear(Collider collider, HookMask hook)
    {
        if ((collider.SceneObject.ComponentHooks & hook) != 0)
            return true;
        var body = collider.AttachedRigidBody;
        return body != null && (body.SceneObject.ComponentHooks & hook) != 0;
    }

    public static HookMask HookOf(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.Contact => HookMask.Contact,
        PhysicsEventKind.TriggerEnter => HookMask.TriggerEnter,
        PhysicsEventKind.TriggerStay => HookMask.TriggerStay,
        _ => HookMask.TriggerExit,
    };
}
