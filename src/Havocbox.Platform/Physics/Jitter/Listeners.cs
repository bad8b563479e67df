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
        if (HasHook(collider.SceneObject, hook))
            return true;
        var body = collider.AttachedRigidBody;
        return body != null && body.SceneObject != collider.SceneObject && HasHook(body.SceneObject, hook);
    }

    public static HookMask HookOf(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.Contact => HookMask.Contact,
        PhysicsEventKind.TriggerEnter => HookMask.TriggerEnter,
        PhysicsEventKind.TriggerStay => HookMask.TriggerStay,
        _ => HookMask.TriggerExit,
    };

    private static bool HasHook(SceneObject sceneObject, HookMask hook)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if ((components[i].Hooks & hook) != 0)
                return true;
        return false;
    }
}
