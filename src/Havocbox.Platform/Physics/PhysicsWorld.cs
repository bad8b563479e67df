using System.Numerics;
using Havocbox.Platform.Objects.Lifetime;
using Havocbox.Platform.Physics.Jitter;
using Havocbox.Platform.Services;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics;

/// <summary>
/// The 3D physics world of one engine, on Jitter2. Each fixed step it moves bodies whose transforms were moved,
/// applies the forces gathered since the last step and the drag, steps Jitter, writes the dynamic bodies' poses
/// back to their transforms, breaks overloaded joints, and then delivers contact reports and trigger calls to
/// the components on the main thread. Made the first time a body, collider or query needs it.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IPoseWatcher
{
    /// <summary>Below this speed a continuous body turns freely; above it, it flies without turning.</summary>
    private const float FlightSpeed = 30f;

    /// <summary>From this many bodies on, the passes before and after the step share Jitter's worker threads.</summary>
    private const int ParallelThreshold = 512;

    /// <summary>
    /// From this many awake bodies on, Jitter steps on its worker threads; below it, waking the workers costs
    /// more than they save (the physics-threads scenario measures both ways).
    /// </summary>
    private const int MultiThreadedStepFrom = 64;

    private readonly List<BodyLink> _links = [];
    private readonly Action<Jitter2.Parallelization.Parallel.Batch> _prepareBatch;
    private readonly Action<Jitter2.Parallelization.Parallel.Batch> _writeBatch;
    private int[] _mainThreadWork = [];
    private int _mainThreadCount;
    private float _passDt;
    private JVector _passGravityStep;
    private readonly List<RigidBody> _forced = [];
    private readonly List<Joint> _joints = [];
    private readonly List<Joint> _brokenJoints = [];
    private readonly List<BodyLink> _dirty = [];
    private readonly List<Transform> _moved = [];
    private readonly List<BodyLink> _kinematic = [];
    private readonly List<BodyLink> _swept = [];
    private bool _kinematicStale;
    private bool _writingBack;
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<Collider> _leftColliders = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly TriggerTracker _triggers = new();
    private readonly RestWatch _rest = new();
    private readonly ContactCollector _contacts;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _delivering;

    static PhysicsWorld() => WorkerThreads.Limit();

    public PhysicsWorld()
    {
        Jitter = new World();
        Jitter.DynamicTree.Filter = MayTouch;
        Jitter.Gravity = _gravity.ToJitter();
        Jitter.IslandDeactivated += OnIslandSlept;
        _contacts = new ContactCollector(this);
        _prepareBatch = PrepareBatch;
        _writeBatch = WriteBatch;
        InitialiseQueries();
    }

    internal World Jitter { get; }

    /// <summary>
    /// Which overlapping shapes the tree files as pairs: not two of one body, as in Jitter, and not two of fixed
    /// geometry, which never touch. A room is mostly fixed geometry standing in and on more of it: filing every
    /// shelf against the wall behind it made copying a room slower, and every step visited those pairs again.
    /// A link is fixed geometry for its whole life, so a pair's answer never changes while its shapes are filed.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is not RigidBodyShape first || b is not RigidBodyShape second
        || (first.RigidBody != second.RigidBody
            && (first.RigidBody.MotionType != Jitter2.Dynamics.MotionType.Static || second.RigidBody.MotionType != Jitter2.Dynamics.MotionType.Static));

    internal CollisionFilter Filter { get; } = new();

    /// <summary>What a body that listens for contacts gives Jitter to be told of new ones.</summary>
    internal Action<Jitter2.Dynamics.Arbiter> ContactHandler => _contacts.OnBeginCollide;

    internal long StepIndex { get; private set; }

    /// <summary>How many Jitter bodies this world has made, so that a look that skipped sleeping bodies knows it saw them all.</summary>
    internal long BodiesMade { get; set; }

    /// <summary>Runs before the other systems' fixed steps, so they see the world as it is after this step.</summary>
    public override int Order => SystemOrder.Physics;

    /// <summary>The world's gravity; changing it wakes every resting body so that it responds at once.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning("Physics: a gravity that is not a number was ignored.");
                return;
            }
            _gravity = value;
            Jitter.Gravity = value.ToJitter();
            WakeAll();
        }
    }

    /// <summary>Whether ray casts and overlap queries find trigger colliders (on unless switched off).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Same inputs, same results, on any number of threads, at some cost in speed. Off by default: the
    /// multithreaded solver differs slightly from run to run.
    /// </summary>
    public bool Deterministic
    {
        get => Jitter.SolveMode == SolveMode.Deterministic;
        set => Jitter.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Number of Jitter bodies, including one per collider of fixed world geometry.</summary>
    public int BodyCount => _links.Count;

    /// <summary>Trigger colliders in play.</summary>
    internal int TriggerCount => _triggers.Count;

    /// <summary>Dynamic bodies that are simulated (not resting).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var count = 0;
            foreach (var link in _links)
                if (link.IsDynamic && link.Body.IsActive)
                    count++;
            return count;
        }
    }

    /// <summary>Dynamic bodies at rest, which the step skips until something wakes them.</summary>
    public int SleepingBodyCount
    {
        get
        {
            var count = 0;
            foreach (var link in _links)
                if (link.IsDynamic && !link.Body.IsActive)
                    count++;
            return count;
        }
    }

    // --- the collision matrix -------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!Filter.Layers.Set(layerA, layerB, collide: !ignore, "Physics"))
            return;
        if (ignore)
            foreach (var link in _links)
                RemoveFilteredContacts(link);
        else
            WakeAll();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => Filter.Layers.Ignores(layerA, layerB);

    // --- the step --------------------------------------------------------------------------------------------

    protected internal override void OnAttached()
    {
        Deterministic = Engine.DeterministicPhysics;
        Engine.LayerChanged += OnLayerChanged;
        Engine.ContactHearingChanged += OnContactHearingChanged;
    }

    protected internal override void OnShutdown()
    {
        Engine.LayerChanged -= OnLayerChanged;
        Engine.ContactHearingChanged -= OnContactHearingChanged;
        Jitter.Dispose();
    }

    protected internal override void FixedStep()
    {
        var dt = Engine.Time.FixedDeltaTime;
        if (dt <= 0f)
            return;
        StepIndex++;
        RebuildDirty();
        AttachJoints();
        foreach (var joint in _joints)
            if (joint.IsAttached)
                joint.BeforeStep(dt);
        ApplyForces(dt);
        PrepareBodies(dt);
        _contacts.BeginStep();
        // Most worlds filter nothing most of the time: Jitter then skips a call for every touching pair.
        Jitter.BroadPhaseFilter = Filter.Needed ? Filter : null;
        Jitter.Step(dt, multiThread: Jitter.RigidBodies.ActiveCount >= MultiThreadedStepFrom);
        // Before the rest watch: an island it puts to sleep moved in this step, and is written while still awake.
        WriteBack();
        _rest.Update(Jitter, dt, StepIndex);
        BreakJoints(dt);
        _triggers.Update(Filter, Jitter, BodiesMade, StepIndex, _events);
        Deliver();
    }

    /// <summary>How far the frame has run past the last step, as a share of one step: where bodies are drawn between their last two poses.</summary>
    internal float StepFraction => Engine.Time.FixedStepFraction;

    private void RebuildDirty()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var link = _dirty[i];
            if (link.ShapesDirty && link.InWorld)
                Rebuild(link);
        }
        _dirty.Clear();
    }

    private void ApplyForces(float dt)
    {
        foreach (var body in _forced)
        {
            var link = body.Link;
            var pending = body.Pending;
            body.ClearPending();
            if (link == null || !link.IsDynamic)
                continue;
            var linear = (pending.Force * dt + pending.Impulse) / body.Mass + pending.Acceleration * dt + pending.VelocityChange;
            var angularImpulse = (pending.Torque * dt + pending.AngularImpulse).ToJitter();
            var angular = WorldInverseInertia(link, angularImpulse).ToNumerics()
                + pending.AngularAcceleration * dt + pending.AngularVelocityChange;
            if (linear != Vector3.Zero)
                link.Body.Velocity += linear.ToJitter();
            if (angular != Vector3.Zero && !body.FreezeRotation)
                link.Body.AngularVelocity += angular.ToJitter();
            if (linear != Vector3.Zero || angular != Vector3.Zero)
                link.Wake();
        }
        _forced.Clear();
    }

    private static JVector WorldInverseInertia(BodyLink link, JVector vector)
    {
        if (vector == JVector.Zero)
            return JVector.Zero;
        var orientation = link.Body.Orientation;
        var inverseInertia = link.Body.InverseInertia;
        var local = JVector.ConjugatedTransform(in vector, in orientation);
        var scaled = JVector.Transform(in local, in inverseInertia);
        return JVector.Transform(in scaled, in orientation);
    }

    /// <summary>
    /// The passes before the step: follow the transforms that others moved (the world hears of each, see
    /// <see cref="IPoseWatcher.PoseChanged"/>), drive every kinematic body to its transform, then for Jitter's awake
    /// dynamic bodies apply the drag and note the velocities the step starts from. Resting and fixed bodies that
    /// nobody moved cost nothing. In a big world the plain awake bodies run on Jitter's worker threads, and only the
    /// swept ones are left to the main thread.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        _passDt = dt;
        _passGravityStep = (_gravity * dt).ToJitter();
        FollowMoved();
        DriveKinematic(dt);
        var awake = Jitter.RigidBodies.ActiveCount;
        _mainThreadCount = 0;
        if (_mainThreadWork.Length < awake)
            _mainThreadWork = new int[Math.Max(awake, _mainThreadWork.Length * 2)];
        if (awake < ParallelThreshold)
            PrepareAwake(0, awake);
        else
        {
            Jitter2.Parallelization.Parallel.ForBatch(0, awake, TaskCount(awake), _prepareBatch, true);
            // Keep Jitter's order for the ones left over, whichever thread found them.
            Array.Sort(_mainThreadWork, 0, _mainThreadCount);
        }
        // Changing a swept body's settings may reorder Jitter's awake set: take them all out of it first.
        var bodies = Jitter.RigidBodies.Active;
        _swept.Clear();
        for (var i = 0; i < _mainThreadCount; i++)
            _swept.Add((BodyLink)bodies[_mainThreadWork[i]].Tag!);
        foreach (var link in _swept)
        {
            UpdateFlight(link, ref link.Body.Data);
            link.ChooseSweep(dt);
        }
        _swept.Clear();
    }

    private void PrepareBatch(Jitter2.Parallelization.Parallel.Batch batch) => PrepareAwake(batch.Start, batch.End);

    /// <summary>Drag for the plain awake bodies; the swept ones, whose settings may change, are noted for the main thread.</summary>
    private void PrepareAwake(int start, int end)
    {
        var bodies = Jitter.RigidBodies.Active;
        for (var i = start; i < end; i++)
        {
            if (bodies[i].Tag is not BodyLink { IsDynamic: true } link)
                continue;
            ApplyDrag(link);
            if (link.Continuous)
                _mainThreadWork[Interlocked.Increment(ref _mainThreadCount) - 1] = i;
        }
    }

    /// <summary>Bodies and fixed colliders whose transforms others moved since the last step go where they were put.</summary>
    private void FollowMoved()
    {
        // Following may move further transforms (a rebuilt body): those join the end of the list and are seen too.
        for (var i = 0; i < _moved.Count; i++)
        {
            var transform = _moved[i];
            transform.PoseChangeNoted = false;
            var components = transform.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                var link = components[c] switch
                {
                    RigidBody body => body.Link,
                    Collider { Link: { Owner: null } fixedLink } => fixedLink,
                    _ => null,
                };
                if (link == null || link.Transform != transform)
                    continue;
                // A transform moved under another parent: its body keeps its place among the parents-first list.
                if (link.RecountDepth())
                {
                    _links.Remove(link);
                    Insert(link);
                }
                if (!link.IsKinematic && transform.Version != link.TransformVersion)
                    Follow(link);
            }
        }
        _moved.Clear();
    }

    private void DriveKinematic(float dt)
    {
        if (_kinematicStale)
        {
            _kinematic.Clear();
            foreach (var link in _links)
                if (link.IsKinematic)
                    _kinematic.Add(link);
            _kinematicStale = false;
        }
        foreach (var link in _kinematic)
            link.DriveKinematic(link.Transform.Version != link.TransformVersion, dt);
    }

    /// <summary>A body became or stopped being kinematic, or one that is left or joined the world.</summary>
    internal void KinematicChanged() => _kinematicStale = true;

    void IPoseWatcher.PoseChanged(Transform transform)
    {
        // Writing the step's poses back moves transforms too, but those are no moves of others'; it may run on
        // Jitter's worker threads, so it must not touch the list either.
        if (_writingBack || transform.PoseChangeNoted)
            return;
        transform.PoseChangeNoted = true;
        _moved.Add(transform);
    }

    private void ApplyDrag(BodyLink link)
    {
        ref var data = ref link.Body.Data;
        var dt = _passDt;
        if (link.Drag > 0f)
        {
            var velocity = data.Velocity;
            if (link.AppliesOwnGravity)
                velocity += _passGravityStep;
            data.Velocity = velocity * (1f / (1f + link.Drag * dt));
        }
        if (link.AngularDrag > 0f)
            data.AngularVelocity *= 1f / (1f + link.AngularDrag * dt);
        link.VelocityBefore = data.Velocity;
        link.AngularVelocityBefore = data.AngularVelocity;
        link.StepRecorded = StepIndex;
    }

    private static int TaskCount(int items) =>
        Math.Clamp(items / 128, 1, Math.Max(1, Jitter2.Parallelization.ThreadPool.Instance.ThreadCount));

    private void Follow(BodyLink link)
    {
        if (link.Transform.LossyScale != link.BuiltScale)
            Rebuild(link);
        else
            Place(link);
        if (link.IsDynamic)
            link.Wake();
    }

    private static void UpdateFlight(BodyLink link, ref Jitter2.Dynamics.RigidBodyData data)
    {
        // Swept bodies that spin on impact still tunnel through thin walls; a bullet that cannot turn does not.
        var flying = data.Velocity.LengthSquared() >= FlightSpeed * FlightSpeed;
        if (flying == link.InFlight)
            return;
        link.InFlight = flying;
        link.ApplySettings();
    }

    /// <summary>
    /// Writes the dynamic bodies' poses to their transforms. Only bodies the step moved can have a new pose, so root
    /// transforms are written for Jitter's awake bodies alone (a body that fell asleep in the step stops being
    /// drawn between poses in <see cref="OnIslandSlept"/>). Roots share nothing with each other, so in a big world
    /// they are written on Jitter's worker threads; the nested ones, few, follow on the main thread, parents first.
    /// </summary>
    private void WriteBack()
    {
        _writingBack = true;
        try
        {
            WriteAwake();
        }
        finally
        {
            _writingBack = false;
        }
    }

    private void WriteAwake()
    {
        var awake = Jitter.RigidBodies.ActiveCount;
        if (awake >= ParallelThreshold)
        {
            Jitter2.Parallelization.Parallel.ForBatch(0, awake, TaskCount(awake), _writeBatch, true);
            // Jitter's workers spin until told to wait, which only its own step does: do it here, or they
            // would spin through the rest of the frame.
            Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        }
        else
            WriteRoots(0, awake);
        var roots = RootCount();
        var nested = false;
        for (var i = roots; i < _links.Count; i++)
        {
            var link = _links[i];
            if (link.IsDynamic && !link.WriteToTransform())
                nested = true;
        }
        if (!nested)
            return;
        // Writing a parent moves its children: read their versions only once every pose is written, with the
        // world pose cleaned so that a later move of the parent shows in the child's version.
        for (var i = roots; i < _links.Count; i++)
        {
            var link = _links[i];
            var transform = link.Transform;
            if (!link.IsDynamic || transform.Parent == null)
                continue;
            _ = transform.Position;
            link.TransformVersion = transform.Version;
        }
    }

    private void WriteBatch(Jitter2.Parallelization.Parallel.Batch batch) => WriteRoots(batch.Start, batch.End);

    private void WriteRoots(int start, int end)
    {
        var awake = Jitter.RigidBodies.Active;
        for (var i = start; i < end; i++)
            if (awake[i].Tag is BodyLink { IsDynamic: true, Depth: 0 } link)
                link.WriteToTransform();
    }

    /// <summary>Bodies that fall asleep are drawn where they stopped, also when woken before their next step.</summary>
    private void OnIslandSlept(Jitter2.Collision.Island island)
    {
        foreach (var body in island.Bodies)
            if (body.Tag is BodyLink { IsDynamic: true } link)
                link.HoldStill();
    }

    /// <summary>How many links at the front of the list (which is sorted by depth) have root transforms.</summary>
    private int RootCount()
    {
        int low = 0, high = _links.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (_links[middle].Depth == 0)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    private void Deliver()
    {
        if (_delivering)
            return;
        _delivering = true;
        try
        {
            // Calls may add further events (a collider disabled in a callback owes its trigger exits): they run in this pass.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Send(e.Self.SceneObject, e);
                if (e.BodyObject != null && e.BodyObject != e.Self.SceneObject)
                    Send(e.BodyObject, e);
            }
            DeliverBrokenJoints();
        }
        finally
        {
            _events.Clear();
            _brokenJoints.Clear();
            _contacts.Recycle();
            _delivering = false;
        }
    }

    private static void Send(SceneObject target, in PhysicsEvent e)
    {
        if (!target.IsLive || !target.ActiveInHierarchy)
            return;
        var mask = Listeners.HookOf(e.Kind);
        Lifecycle.Deliver(target, mask, e, static (component, e) =>
        {
            switch (e.Kind)
            {
                case PhysicsEventKind.Contact: component.OnContact(e.Report!); break;
                case PhysicsEventKind.TriggerEnter: component.OnTriggerEnter(e.Other); break;
                case PhysicsEventKind.TriggerStay: component.OnTriggerStay(e.Other); break;
                default: component.OnTriggerExit(e.Other); break;
            }
        }, static e => e.Kind == PhysicsEventKind.Contact ? "OnContact" : "On" + e.Kind);
    }

    internal void Enqueue(in PhysicsEvent e) => _events.Add(e);
}
