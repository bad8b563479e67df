using System.Numerics;
using Havocbox.Platform.Objects;
using Havocbox.Platform.Objects.Lifetime;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="RigidBody"/> with the colliders it carries, or a single
/// collider of fixed world geometry. Jitter's body origin is the centre of mass, so the link keeps the offset
/// between that and the transform's origin.
/// </summary>
internal sealed class BodyLink : IDrawnPose
{
    // Scratch lists, one set per thread: engines of parallel tests rebuild bodies at the same time.
    [ThreadStatic] private static List<RigidBodyShape>? _raw;
    [ThreadStatic] private static List<RigidBodyShape>? _all;
    [ThreadStatic] private static List<Arbiter>? _stale;

    private static List<RigidBodyShape> Raw => _raw ??= [];
    private static List<RigidBodyShape> All => _all ??= [];
    private static List<Arbiter> Stale => _stale ??= [];

    public BodyLink(PhysicsWorld world, RigidBody? owner, Transform transform)
    {
        World = world;
        Owner = owner;
        Transform = transform;
        Body = world.Jitter.CreateRigidBody();
        world.BodiesMade++;
        Body.Tag = this;
        // Our layer applies drag itself; Jitter's own damping would be added on top.
        Body.Damping = (0f, 0f);
        Depth = DepthOf(transform);
        transform.SetPoseWatcher(world);
    }

    public readonly PhysicsWorld World;
    public readonly RigidBody? Owner;
    public readonly Transform Transform;
    public readonly JBody Body;
    public readonly List<Collider> Colliders = [];
    /// <summary>How many parents the transform has: the world's list of bodies is sorted by it, parents first.</summary>
    public int Depth { get; private set; }

    /// <summary>Counts the transform's parents again, after it may have been moved under another; true when that changed.</summary>
    public bool RecountDepth()
    {
        var depth = DepthOf(Transform);
        if (depth == Depth)
            return false;
        Depth = depth;
        return true;
    }

    /// <summary>The centre of mass (Jitter's origin) in the transform's unscaled local frame.</summary>
    public Vector3 CentreOfMass;
    public int TransformVersion;
    public Vector3 BuiltScale;
    public bool ShapesDirty;

    /// <summary>In the world's list of bodies: false once it left, so a rebuild still owed to it is dropped.</summary>
    public bool InWorld;

    // Velocities just before the current step, for the relative speed of contacts.
    public JVector VelocityBefore;
    public JVector AngularVelocityBefore;
    public long StepRecorded = -1;

    // Where the body was when it last moved beyond the rest tolerance, and how long it has stayed near there.
    public JVector RestPosition;
    public JQuaternion RestOrientation;
    public float RestTime;
    public float RestSpeed;
    public float RestSpin;
    public long RestLook = long.MinValue;

    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;

    // The transform's pose after the last two steps, which the body is drawn between; a body moved by others
    // starts again from where it was put.
    public Vector3 StepPosition, PreviousStepPosition;
    public Quaternion StepRotation = Quaternion.Identity, PreviousStepRotation = Quaternion.Identity;
    public bool RestartSmoothing = true;

    /// <summary>Bodies this one never collides with (joined by a joint that ignores collisions); null when none.</summary>
    public List<BodyLink>? Ignored { get; private set; }

    // Whether this body is counted among those the collision filter is needed for.
    private bool _countedForFilter;

    /// <summary>Where the ray grid keeps the body's shapes between steps while it stays where it was filed.</summary>
    public GridMark RayGridMark;

    /// <summary>A fast continuous body flies without turning until its first contact, so it cannot tunnel.</summary>
    public bool InFlight;

    /// <summary>
    /// Half the body's thinnest extent, and the reach of its farthest point from the centre of mass: a continuous
    /// body is swept only in a step that moves some point of it further than the first.
    /// </summary>
    public float SweepDistance;
    public float SweepReach;

    // Settings copied from the owner and the collider, so the per-step loops and Jitter's filter threads read one
    // object per body; refreshed whenever those settings change.
    public bool IsDynamic;
    public bool IsKinematic;
    /// <summary>Dynamic and drawn between its step poses.</summary>
    public bool Smoothed;
    public bool DetectsCollisions = true;
    public float Drag;
    public float AngularDrag;
    public bool AppliesOwnGravity;
    public bool Continuous;
    /// <summary>The layer of the body's colliders, when <see cref="Uniform"/>.</summary>
    public int Layer;
    /// <summary>
    /// The body detects collisions and its colliders are all solid (no trigger) and on one layer: the layer matrix
    /// alone decides its pairs, without finding out which collider a shape belongs to.
    /// </summary>
    public bool Uniform;

    /// <summary>Copies the settings the hot loops read from the owner and colliders.</summary>
    public void RefreshCache()
    {
        var owner = Owner;
        var wasKinematic = IsKinematic;
        IsDynamic = owner is { IsKinematic: false };
        IsKinematic = owner is { IsKinematic: true };
        if (IsKinematic != wasKinematic)
            World.KinematicChanged();
        Smoothed = owner is { IsKinematic: false, Interpolation: RigidBodyInterpolation.Interpolate };
        DetectsCollisions = owner?.DetectCollisions ?? true;
        Drag = owner?.Drag ?? 0f;
        AngularDrag = owner?.AngularDrag ?? 0f;
        AppliesOwnGravity = owner is { UseGravity: true, Drag: > 0f };
        Continuous = owner != null && owner.CollisionDetection != CollisionDetectionMode.Discrete;
        var colliders = Colliders;
        var layer = colliders.Count > 0 ? colliders[0].SceneObject.Layer : 0;
        var uniform = DetectsCollisions;
        for (var i = 0; i < colliders.Count && uniform; i++)
            uniform = !colliders[i].IsTrigger && colliders[i].SceneObject.Layer == layer;
        Layer = layer;
        Uniform = uniform;
        CountForFilter();
        RefreshContactHearing();
    }

    // Whether Jitter tells this body of its new contacts: only while some component on its objects would hear one.
    private bool _collects;

    /// <summary>
    /// Asks Jitter for this body's new contacts while a component on its own object or on one of its colliders'
    /// overrides the contact hook; the other side of a contact asks for it when it is the one that listens.
    /// </summary>
    public void RefreshContactHearing()
    {
        var collects = InWorld && HearsContacts();
        if (collects == _collects)
            return;
        _collects = collects;
        if (collects)
            Body.BeginCollide += World.ContactHandler;
        else
            Body.BeginCollide -= World.ContactHandler;
    }

    private bool HearsContacts()
    {
        if (Owner != null && (Owner.SceneObject.ComponentHooks & HookMask.Contact) != 0)
            return true;
        foreach (var collider in Colliders)
            if ((collider.SceneObject.ComponentHooks & HookMask.Contact) != 0)
                return true;
        return false;
    }

    /// <summary>
    /// Whether the collision filter must look at this body's pairs beyond the layer matrix: it has a trigger, mixes
    /// layers, does not detect collisions or ignores some body.
    /// </summary>
    public bool NeedsFilter => !Uniform || Ignored != null;

    /// <summary>Keeps the world's count of bodies that need the filter true after any change to what it depends on.</summary>
    public void CountForFilter()
    {
        var needs = InWorld && NeedsFilter;
        if (needs == _countedForFilter)
            return;
        _countedForFilter = needs;
        World.Filter.Count(needs);
    }

    /// <summary>Never collides with <paramref name="other"/> (nor it with this one) until <see cref="StopIgnoring"/>.</summary>
    public void Ignore(BodyLink other)
    {
        (Ignored ??= []).Add(other);
        (other.Ignored ??= []).Add(this);
        CountForFilter();
        other.CountForFilter();
    }

    public void StopIgnoring(BodyLink other)
    {
        Forget(other);
        other.Forget(this);
    }

    private void Forget(BodyLink other)
    {
        if (Ignored == null || !Ignored.Remove(other))
            return;
        if (Ignored.Count == 0)
            Ignored = null;
        CountForFilter();
    }

    /// <summary>The collider a shape of this body belongs to; safe on Jitter's worker threads.</summary>
    public Collider? ColliderOf(Shape shape)
    {
        var colliders = Colliders;
        if (colliders.Count == 1)
            return colliders[0];
        for (var i = 0; i < colliders.Count; i++)
        {
            var shapes = colliders[i].Shapes;
            for (var j = 0; j < shapes.Count; j++)
                if (ReferenceEquals(shapes[j], shape))
                    return colliders[i];
        }
        return null;
    }

    public bool IgnoresCollisionWith(BodyLink other)
    {
        var ignored = Ignored;
        if (ignored == null)
            return false;
        for (var i = 0; i < ignored.Count; i++)
            if (ignored[i] == other)
                return true;
        return false;
    }

    /// <summary>Motion type, gravity, continuous detection and allowed motion from the owner's settings.</summary>
    public void ApplySettings()
    {
        RefreshCache();
        var owner = Owner;
        if (owner == null)
        {
            Body.MotionType = MotionType.Static;
            return;
        }
        Body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = owner.UseGravity && owner.Drag <= 0f;
        Body.EnableCcd = Continuous;
        if (!Continuous)
            InFlight = false;
        Body.AllowedMotion = owner.FreezeRotation || InFlight ? MotionAxes.Linear : MotionAxes.All;
    }

    /// <summary>Rebuilds every shape from the colliders, works out the centre of mass and inertia, and places the body.</summary>
    public void Rebuild()
    {
        RefreshCache();
        RemoveContacts();
        foreach (var collider in Colliders)
        {
            foreach (var shape in collider.Shapes)
                World.ForgetShape(shape);
            collider.Shapes.Clear();
        }
        RemoveShapes();

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        All.Clear();
        foreach (var collider in Colliders)
        {
            var t = collider.Transform;
            var scale = t.LossyScale;
            var relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            var offset = Vector3.Transform(t.Position - origin, inverse)
                + Vector3.Transform(collider.ScaledCentre(scale), relativeRotation);
            Raw.Clear();
            collider.CreateShapes(scale, Raw);
            var turned = !IsIdentity(relativeRotation);
            // A voxel chunk's first carve brings thousands of triangles: one list of that size, not a run of doublings.
            collider.Shapes.EnsureCapacity(Raw.Count);
            foreach (var raw in Raw)
            {
                RigidBodyShape shape = turned || offset.LengthSquared() > 1e-12f
                    ? new TransformedShape(raw, offset.ToJitter(), relativeRotation.ToJitterMatrix())
                    : raw;
                collider.Shapes.Add(shape);
            }
        }

        CentreOfMass = Owner?.CustomCentreOfMass ?? (IsDynamic ? MassCentre() : Vector3.Zero);
        foreach (var collider in Colliders)
        {
            var shapes = collider.Shapes;
            All.EnsureCapacity(All.Count + shapes.Count);
            for (var i = 0; i < shapes.Count; i++)
            {
                if (CentreOfMass != Vector3.Zero)
                    shapes[i] = Shift(shapes[i], -CentreOfMass);
                World.RememberShape(shapes[i], collider);
                All.Add(shapes[i]);
            }
        }
        // Placed before the shapes join it: Jitter then files each shape once, where it is, instead of filing it
        // at the old pose and moving every one of them again (the bulk of a triangle mesh's rebuild).
        ApplySettings();
        PlaceFromTransform();
        if (All.Count > 0)
            Body.AddShapes(All, MassInertiaUpdateMode.Preserve);
        MeasureSweep();
        if (Owner != null)
            SetMass(Owner.Mass);
        BuiltScale = Transform.LossyScale;
        ShapesDirty = false;
    }

    /// <summary>
    /// Takes every shape off the body. Jitter's bulk removal makes a set of the shapes' ids each time, so a body of
    /// a few shapes (nearly all of them) has them taken off one by one, last first.
    /// </summary>
    private void RemoveShapes()
    {
        const int OneByOneUpTo = 8;
        var shapes = Body.Shapes;
        if (shapes.Count > OneByOneUpTo)
        {
            Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            return;
        }
        for (var i = shapes.Count - 1; i >= 0; i--)
            Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private void MeasureSweep()
    {
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        JBoundingBox? all = null;
        foreach (var shape in All)
        {
            shape.CalculateBoundingBox(in identity, in origin, out var box);
            all = all is { } sum ? JBoundingBox.CreateMerged(sum, box) : box;
        }
        if (all is not { } bounds)
        {
            SweepDistance = SweepReach = 0f;
            return;
        }
        var size = bounds.Max - bounds.Min;
        SweepDistance = 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        SweepReach = JVector.Max(JVector.Abs(bounds.Min), JVector.Abs(bounds.Max)).Length();
    }

    /// <summary>
    /// Sweeps a continuous body only in a step that could carry it through something: one that moves slower than
    /// half its thickness a step cannot pass through anything that it would not touch on the way, and sweeping
    /// every awake bottle and can of a wrecked room costs the step a tenth of its time.
    /// </summary>
    public void ChooseSweep(float dt)
    {
        ref var data = ref Body.Data;
        var travel = (data.Velocity.Length() + data.AngularVelocity.Length() * SweepReach) * dt;
        var sweep = InFlight || travel > SweepDistance;
        if (Body.EnableCcd != sweep)
            Body.EnableCcd = sweep;
    }

    /// <summary>Moves the Jitter body to where the transform is.</summary>
    public void PlaceFromTransform()
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position + Vector3.Transform(CentreOfMass, rotation);
        Body.Position = position.ToJitter();
        Body.Orientation = rotation.ToJitter();
        WrittenPosition = Body.Position;
        WrittenOrientation = Body.Orientation;
        StepPosition = PreviousStepPosition = Transform.Position;
        StepRotation = PreviousStepRotation = rotation;
        RestartSmoothing = true;
        TransformVersion = Transform.Version;
    }

    /// <summary>
    /// Moves a kinematic body to its transform over the coming step by giving it the velocity that gets it there,
    /// so that it pushes what it meets; a jump too far for one step is a plain teleport.
    /// </summary>
    public void DriveKinematic(bool moved, float dt)
    {
        if (!moved)
        {
            if (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            return;
        }
        if (Transform.LossyScale != BuiltScale)
        {
            World.RebuildNow(this);
            return;
        }
        var rotation = Transform.Rotation;
        var target = Transform.Position + Vector3.Transform(CentreOfMass, rotation);
        var current = Body.Position.ToNumerics();
        var delta = target - current;
        if (delta.LengthSquared() > KinematicTeleport * KinematicTeleport)
        {
            PlaceFromTransform();
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            return;
        }
        var turn = Quaternion.Normalize(rotation * Quaternion.Inverse(Body.Orientation.ToNumerics()));
        if (turn.W < 0f)
            turn = -turn;
        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var spin = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        Body.Velocity = (delta / dt).ToJitter();
        Body.AngularVelocity = spin.ToJitter();
        TransformVersion = Transform.Version;
    }

    /// <summary>Farther than this in one step, a kinematic body jumps rather than sweeping everything aside.</summary>
    private const float KinematicTeleport = 2f;

    /// <summary>
    /// Writes the simulated pose to the transform and notes the transform's version, so that only moves made by
    /// others count as moves. False when the transform has a parent: its version is read once all are written.
    /// </summary>
    public bool WriteToTransform()
    {
        ref var data = ref Body.Data;
        var transform = Transform;
        if (!Same(data.Position, WrittenPosition) || !Same(data.Orientation, WrittenOrientation))
        {
            WrittenPosition = data.Position;
            WrittenOrientation = data.Orientation;
            var rotation = data.Orientation.ToNumerics();
            var position = data.Position.ToNumerics();
            if (CentreOfMass != Vector3.Zero)
                position -= Vector3.Transform(CentreOfMass, rotation);
            transform.SetPositionAndRotation(position, rotation);
            PreviousStepPosition = RestartSmoothing ? position : StepPosition;
            PreviousStepRotation = RestartSmoothing ? rotation : StepRotation;
            StepPosition = position;
            StepRotation = rotation;
        }
        else
        {
            PreviousStepPosition = StepPosition;
            PreviousStepRotation = StepRotation;
        }
        RestartSmoothing = false;
        if (transform.Parent != null)
            return false;
        TransformVersion = transform.Version;
        return true;
    }

    /// <summary>A body that fell asleep stays where its last step left it: nothing is left to draw it between.</summary>
    public void HoldStill()
    {
        PreviousStepPosition = StepPosition;
        PreviousStepRotation = StepRotation;
        RestartSmoothing = false;
    }

    /// <summary>
    /// An awake dynamic body is drawn between its last two step poses, by how far the frame has run past the last
    /// step, so that it glides even when a frame holds no step or two; one that something else moved is drawn where
    /// it was put. The correction is the rigid move from the last step's pose to the blended one; within one step a
    /// body turns little, so a normalised blend of the rotations is as good as a spherical one.
    /// </summary>
    public bool TryGetDrawCorrection(out Matrix4x4 worldCorrection)
    {
        if (!Smoothed || !Body.IsActive || Transform.Version != TransformVersion
            || (StepPosition == PreviousStepPosition && StepRotation == PreviousStepRotation))
        {
            worldCorrection = default;
            return false;
        }
        var fraction = World.StepFraction;
        var position = Vector3.Lerp(PreviousStepPosition, StepPosition, fraction);
        var rotation = Quaternion.Lerp(PreviousStepRotation, StepRotation, fraction);
        var turn = Quaternion.Concatenate(Quaternion.Conjugate(StepRotation), rotation);
        worldCorrection = Matrix4x4.CreateFromQuaternion(turn);
        worldCorrection.Translation = position - Vector3.Transform(StepPosition, turn);
        return true;
    }

    /// <summary>Wakes the body, which must then stay put a while afresh before it may be put to sleep.</summary>
    public void Wake()
    {
        Body.SetActivationState(true);
        ForgetRest();
    }

    /// <summary>Something moved or pushed the body: what it did before no longer says it is at rest.</summary>
    public void ForgetRest() => RestLook = long.MinValue;

    /// <summary>
    /// Removes every contact of this body, so nothing keeps resting on shapes that changed; a resting body that
    /// touched it wakes, so it falls if its support went.
    /// </summary>
    public void RemoveContacts()
    {
        Stale.Clear();
        foreach (var arbiter in Body.Contacts)
            Stale.Add(arbiter);
        foreach (var arbiter in Stale)
        {
            var other = ReferenceEquals(arbiter.Body1, Body) ? arbiter.Body2 : arbiter.Body1;
            World.Jitter.Remove(arbiter);
            if (other.Tag is BodyLink { IsDynamic: true } link && !other.IsActive)
                link.Wake();
        }
        Stale.Clear();
    }

    private void SetMass(float mass)
    {
        var inertia = new JSymmetricMatrix();
        var total = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger || !collider.HasVolume)
                continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                total += shapeMass;
            }
        }
        if (total <= 1e-9f)
        {
            // A body with no solid shape still needs an inertia: that of a small ball.
            var ball = 0.1f * mass;
            var ballInertia = new JSymmetricMatrix(ball, 0f, 0f, ball, 0f, ball);
            Body.SetMassInertia(in ballInertia, mass, setAsInverse: false);
            return;
        }
        var scaled = inertia * (mass / total);
        Body.SetMassInertia(in scaled, mass, setAsInverse: false);
    }

    private Vector3 MassCentre()
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger || !collider.HasVolume)
                continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out _, out var centre, out var mass);
                sum += centre.ToNumerics() * mass;
                total += mass;
            }
        }
        return total > 1e-9f ? sum / total : Vector3.Zero;
    }

    private static RigidBodyShape Shift(RigidBodyShape shape, Vector3 by)
    {
        if (shape is TransformedShape transformed)
        {
            transformed.Translation += by.ToJitter();
            return transformed;
        }
        if (shape is SmallHullShape hull)
        {
            hull.Offset += by.ToJitter();
            return hull;
        }
        return new TransformedShape(shape, by.ToJitter());
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    private static bool Same(JVector a, JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent)
            depth++;
        return depth;
    }
}
