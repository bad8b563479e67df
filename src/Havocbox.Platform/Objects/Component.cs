using System.Collections;
using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Routines;

namespace Havocbox.Platform.Objects;

/// <summary>
/// A behaviour attached to one <see cref="SceneObject"/>. Derived types override the lifecycle hooks they need;
/// the engine only calls a hook on types that override it, so an empty component costs nothing per frame.
/// </summary>
/// <remarks>
/// <para>The lifecycle, in order. Every hook runs on the main thread, and only while the component's object is
/// live (in a loaded scene, not a template) and active in the hierarchy; the hooks marked "enabled" also need
/// <see cref="Enabled"/>.</para>
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time the object is live and active. Inside <c>Instantiate</c>,
/// this runs before <c>Instantiate</c> returns, after every setting of the copy has been copied.</item>
/// <item><see cref="OnEnable"/> (enabled): right after <see cref="OnCreate"/>, and again each time the component is
/// enabled or its object activated. Immediate, also mid-frame.</item>
/// <item><see cref="OnStart"/> (enabled): once, before the component's first fixed step or frame update. A component
/// enabled during a frame's update phase starts at the next phase that runs components (the next fixed step or the
/// next frame's update), so it never runs half a frame.</item>
/// <item><see cref="OnFixedUpdate"/> (enabled): every physics step of <see cref="FrameClock.FixedDeltaTime"/> scaled
/// seconds; the physics world then steps and delivers <see cref="OnContact"/> and the trigger hooks.</item>
/// <item><see cref="OnUpdate"/> (enabled): once per frame. Timed routines resume after all updates.</item>
/// <item><see cref="OnLateUpdate"/> (enabled): once per frame, after every update and routine.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled, its object deactivated, or before
/// <see cref="OnDestroy"/>; only if <see cref="OnEnable"/> ran.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which the component or its object was destroyed (or
/// when its scene unloads); only if <see cref="OnCreate"/> ran.</item>
/// </list>
/// <para><see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every enabled component of an
/// active object when the application loses or regains focus and when it quits.</para>
/// <para>An exception escaping any hook is logged with the component and its object named, and the frame goes on
/// for every other component.</para>
/// <para>Settings: public instance fields and fields marked <see cref="SettingAttribute"/> are what
/// <c>Instantiate</c> copies; everything else starts fresh in a copy.</para>
/// </remarks>
public abstract class Component
{
    [Setting] private bool _enabled = true;

    internal ComponentFlags Flags;
    internal HookMask Hooks;
    internal FrameListSlots Slots = FrameListSlots.None;
    internal List<Routine>? Routines;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Whether the enabled hooks run. Changing it calls <see cref="OnEnable"/> or <see cref="OnDisable"/> at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.Engine?.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while enabled on an active, live object (between <see cref="OnEnable"/> and <see cref="OnDisable"/>).</summary>
    public bool IsActiveAndEnabled => (Flags & ComponentFlags.Enabled) != 0;

    /// <summary>True once destroyed (at the end of the frame of the <c>Destroy</c> call) or when its object was destroyed.</summary>
    public bool IsDestroyed => (Flags & ComponentFlags.Destroyed) != 0;

    /// <summary>The name of the component's object.</summary>
    public string Name => SceneObject.Name;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.RequireEngine().Routines.Start(this, routine);

    /// <summary>Stops one routine started by this component. Stopping a finished or foreign routine does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <inheritdoc cref="SceneObject.Instantiate(SceneObject, Transform?)"/>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        SceneObject.Instantiate(template, parent);

    /// <inheritdoc cref="SceneObject.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);

    /// <summary>Copies the template object of <paramref name="template"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        SceneObject.Instantiate(template, parent);

    /// <inheritdoc cref="SceneObject.Destroy(SceneObject?)"/>
    public static void Destroy(SceneObject? sceneObject) => SceneObject.Destroy(sceneObject);

    /// <inheritdoc cref="SceneObject.Destroy(Component?)"/>
    public static void Destroy(Component? component) => SceneObject.Destroy(component);

    /// <summary>Runs once, the first time the object is live and active.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs when the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once before the first fixed step or frame update.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every physics step, before the world steps.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Runs once per frame.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs once per frame after every update and timed routine.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs when the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs at the end of the frame in which the component was destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs after the physics step in which one of this object's colliders first touched another.</summary>
    protected internal virtual void OnContact(ContactReport contact) { }

    /// <summary>Runs after the physics step in which another collider entered one of this object's triggers (or the reverse).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Runs after every physics step in which the overlap goes on.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>Runs after the physics step in which the overlap ended, or when either side was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs after the 2D physics step in which one of this object's solid 2D colliders first touched another.</summary>
    protected internal virtual void OnContact2D(ContactReport2D contact) { }

    /// <summary>Runs after the 2D physics step in which another 2D collider entered one of this object's 2D triggers (or the reverse).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Runs after every 2D physics step in which the 2D overlap goes on.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>Runs after the 2D physics step in which the 2D overlap ended, or when either side was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// Runs after the physics step in which a joint on this object broke under a load above its limits. The
    /// joint is still readable here (its <see cref="Joint.CurrentForce"/> and <see cref="Joint.CurrentTorque"/>
    /// are the load that broke it) and is destroyed at the end of the frame.
    /// </summary>
    protected internal virtual void OnJointBreak(Joint joint) { }

    /// <summary>Runs when a particle of an effect hit this object, or a particle of this object's effect hit <paramref name="other"/>.</summary>
    protected internal virtual void OnParticleHit(SceneObject other) { }

    /// <summary>Runs when the application loses (true) or regains (false) focus.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs once when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    public override string ToString() => SceneObject == null ? GetType().Name : $"{GetType().Name} on '{SceneObject.Name}'";
}
