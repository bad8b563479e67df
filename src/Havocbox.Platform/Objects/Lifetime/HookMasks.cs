/*
 * Finds by reflection which Component hooks a type overrides and returns them as HookMask bits,
 * the form Lifecycle tests when choosing frame lists and notice targets. For answers from a cache
 * shared by all threads and runs Compute on a miss. Compute asks Overrides about each hook by name
 * and gathers the bits.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Havocbox.Platform.Objects.Lifetime;

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Compute; their masks are equal and one is kept.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Component.OnUpdate))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.OnContact))) mask |= HookMask.Contact;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) mask |= HookMask.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay))) mask |= HookMask.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit))) mask |= HookMask.TriggerExit;
        if (Overrides(type, nameof(Component.OnContact2D))) mask |= HookMask.Contact2D;
        // One bit covers three hooks, so it cannot tell which is overridden.
        if (Overrides(type, nameof(Component.OnTriggerEnter2D)) || Overrides(type, nameof(Component.OnTriggerStay2D))
            || Overrides(type, nameof(Component.OnTriggerExit2D)))
            mask |= HookMask.Trigger2D;
        if (Overrides(type, nameof(Component.OnParticleHit))) mask |= HookMask.ParticleHit;
        if (Overrides(type, nameof(Component.OnJointBreak))) mask |= HookMask.JointBreak;
        if (Overrides(type, nameof(Component.OnApplicationPause)) || Overrides(type, nameof(Component.OnApplicationQuit)))
            mask |= HookMask.ApplicationEvents;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly shows one level at a time, so climb to catch inherited overrides, stopping
        // before Component's own declarations match.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that hides the hook with 'new' is its own base definition, so it does not
            // count.
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        }
        return false;
    }
}
