using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Animation;

/// <summary>
/// Hands a character's body between animation and physics. While animated it poses the <see cref="Skeleton"/> on
/// its object from the <see cref="Animator"/> every frame, and the bones' bodies, kept kinematic, follow the pose,
/// so that shots and blasts meet the limbs where they are drawn. With <see cref="Ragdoll"/> on, the bodies are
/// simulated and the pose is theirs. Switching it off places the character's object under the lying body, upright
/// against gravity, starts the get-up state for lying on the back or on the belly, and blends from the lying pose
/// into the animation over <see cref="BlendTime"/> seconds; <see cref="IsAnimated"/> turns true when that is done.
/// Bones torn off the skeleton's object are left to physics.
/// </summary>
public sealed class RagdollBlender : Component
{
    [Setting] private float _blendTime = 0.5f;
    [Setting] private string _getUpFromBack = "";
    [Setting] private string _getUpFromBelly = "";
    [Setting] private float _settleSpeed = 0.5f;
    [Setting] private float _settleTime = 0.5f;

    private Skeleton? _skeleton;
    private Animator? _animator;
    private RigidBody?[] _bodies = [];
    private PoseMixer? _mixer;
    private SkeletonPose? _pose;
    private SkeletonPose? _lying;
    private SkeletonPose? _blended;
    private BlendState _state;
    private float _blendElapsed;
    private float _slowFor;

    /// <summary>Seconds over which the lying pose turns into the get-up animation.</summary>
    public float BlendTime
    {
        get => _blendTime;
        set => _blendTime = float.IsFinite(value) ? Math.Max(0f, value) : 0.5f;
    }

    /// <summary>The base-layer state played when the body gets up from lying on its back.</summary>
    public string GetUpFromBack
    {
        get => _getUpFromBack;
        set => _getUpFromBack = value ?? "";
    }

    /// <summary>The base-layer state played when the body gets up from lying on its belly.</summary>
    public string GetUpFromBelly
    {
        get => _getUpFromBelly;
        set => _getUpFromBelly = value ?? "";
    }

    /// <summary>On: physics moves the body. Off: the body blends back into the animation and gets up.</summary>
    public bool Ragdoll
    {
        get => _state == BlendState.Ragdoll;
        set
        {
            if (value == Ragdoll)
                return;
            if (value)
                HandToPhysics();
            else
                BeginGetUp();
        }
    }

    /// <summary>True while the animation alone poses the body; false from the moment the ragdoll is switched on until the blend back ends.</summary>
    public bool IsAnimated => _state == BlendState.Animated;

    /// <summary>Whether the last get-up started from the back (false: from the belly).</summary>
    public bool LastGetUpFromBack { get; private set; }

    protected internal override void OnCreate()
    {
        _skeleton = GetComponent<Skeleton>();
        _animator = GetComponent<Animator>();
        if (_skeleton == null)
        {
            Services.Log.Warning($"RagdollBlender on '{SceneObject.Name}' has no Skeleton beside it; it poses nothing.");
            return;
        }
        var count = _skeleton.BoneCount;
        _bodies = new RigidBody?[count];
        for (var i = 0; i < count; i++)
            _bodies[i] = _skeleton.Bones[i].SceneObject.GetComponent<RigidBody>();
        _mixer = new PoseMixer(count);
        _pose = new SkeletonPose(count);
        _lying = new SkeletonPose(count);
        _blended = new SkeletonPose(count);
    }

    protected internal override void OnLateUpdate()
    {
        if (_state == BlendState.Ragdoll)
        {
            Settle(Time.DeltaTime);
            return;
        }
        if (_skeleton == null || _animator == null || !_animator.IsActiveAndEnabled)
            return;
        _mixer!.Mix(_animator, _pose!);
        if (_state == BlendState.Blending)
        {
            _blendElapsed += Time.DeltaTime;
            var t = _blendTime > 0f ? Math.Clamp(_blendElapsed / _blendTime, 0f, 1f) : 1f;
            // Smooth at both ends, so the body neither jerks out of the lying pose nor into the animation.
            _blended!.CopyFrom(_lying!);
            _blended.BlendTowards(_pose!, t * t * (3f - 2f * t));
            Apply(_blended);
            if (t >= 1f)
                _state = BlendState.Animated;
            return;
        }
        Apply(_pose!);
    }

    private void Apply(SkeletonPose pose)
    {
        var skeleton = _skeleton!;
        var bones = skeleton.Bones;
        for (var i = 0; i < bones.Count; i++)
        {
            if (!skeleton.IsAttached(i))
                continue;
            bones[i].SetLocalPositionAndRotation(skeleton.BindPositions[i] + pose.Offsets[i],
                Quaternion.Normalize(skeleton.BindRotations[i] * pose.Rotations[i]));
        }
    }

    /// <summary>
    /// Puts the body to rest once every part has moved slower than <c>_settleSpeed</c> for <c>_settleTime</c>
    /// seconds: jointed limbs pressed against the floor and each other keep trading small pushes, and without this
    /// a body that has come down keeps trembling. Anything that touches it, or a blast, wakes it again.
    /// </summary>
    private void Settle(float dt)
    {
        var slow = true;
        for (var i = 0; i < _bodies.Length && slow; i++)
        {
            var body = _bodies[i];
            if (body != null && !body.IsKinematic && _skeleton!.IsAttached(i) && !body.IsSleeping)
                slow = body.Velocity.LengthSquared() < _settleSpeed * _settleSpeed;
        }
        _slowFor = slow ? _slowFor + dt : 0f;
        if (_slowFor < _settleTime)
            return;
        _slowFor = 0f;
        for (var i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            if (body != null && !body.IsKinematic && _skeleton!.IsAttached(i) && !body.IsSleeping)
                body.SleepWithConnected();
        }
    }

    private void HandToPhysics()
    {
        _state = BlendState.Ragdoll;
        _slowFor = 0f;
        SetBodiesKinematic(false);
    }

    private void BeginGetUp()
    {
        var skeleton = _skeleton;
        if (skeleton == null || skeleton.BoneCount == 0)
        {
            _state = BlendState.Animated;
            return;
        }
        var bones = skeleton.Bones;
        Span<Vector3> positions = stackalloc Vector3[bones.Count];
        Span<Quaternion> rotations = stackalloc Quaternion[bones.Count];
        for (var i = 0; i < bones.Count; i++)
        {
            positions[i] = bones[i].Position;
            rotations[i] = bones[i].Rotation;
        }
        var fromBack = LiesOnBack(rotations[0]);
        LastGetUpFromBack = fromBack;
        var state = fromBack ? _getUpFromBack : _getUpFromBelly;
        StandUnder(positions[0], rotations[0], fromBack, state);
        // Moving the object moved every bone with it: put the lying body back where it lay, parents first.
        for (var i = 0; i < bones.Count; i++)
            if (skeleton.IsAttached(i))
                bones[i].SetPositionAndRotation(positions[i], rotations[i]);
        CaptureLyingPose();
        SetBodiesKinematic(true);
        if (_animator != null)
        {
            _animator.Enabled = true;
            if (state.Length > 0)
                _animator.Play(state, 0, 0f);
        }
        _blendElapsed = 0f;
        _state = BlendState.Blending;
    }

    /// <summary>The chest faces away from gravity: the body lies on its back.</summary>
    private bool LiesOnBack(Quaternion rootBoneRotation)
    {
        var chest = Vector3.Transform(BindForward(), rootBoneRotation);
        return Vector3.Dot(chest, Up()) >= 0f;
    }

    /// <summary>The body's forward in the root bone's own frame, from its bind pose.</summary>
    private Vector3 BindForward() =>
        Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(_skeleton!.BindRotations[0]));

    private Vector3 BindUp() =>
        Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(_skeleton!.BindRotations[0]));

    private static Vector3 Up()
    {
        var gravity = Physics.Physics.Gravity;
        return gravity.LengthSquared() > 1e-8f ? Vector3.Normalize(-gravity) : Vector3.UnitY;
    }

    /// <summary>
    /// Stands the object upright against gravity where the get-up starts: facing away from the head when on the
    /// back, towards it when on the belly, and placed so the get-up's first pose puts the root bone where it lies.
    /// </summary>
    private void StandUnder(Vector3 rootBonePosition, Quaternion rootBoneRotation, bool fromBack, string state)
    {
        var up = Up();
        var head = GameMath.ProjectOnPlane(Vector3.Transform(BindUp(), rootBoneRotation), up);
        if (head.LengthSquared() < 1e-6f)
            head = GameMath.ProjectOnPlane(Vector3.Transform(BindForward(), rootBoneRotation), up) * (fromBack ? -1f : 1f);
        if (head.LengthSquared() < 1e-6f)
            head = GameMath.ProjectOnPlane(Transform.Forward, up);
        var forward = Vector3.Normalize(head) * (fromBack ? -1f : 1f);
        var rotation = GameMath.LookRotation(forward, up);
        var start = _skeleton!.BindPositions[0] + FirstPoseOffset(state);
        Transform.SetPositionAndRotation(rootBonePosition - Vector3.Transform(start, rotation), rotation);
    }

    /// <summary>Where the get-up state's first frame shifts the root bone from its bind position.</summary>
    private Vector3 FirstPoseOffset(string state)
    {
        if (_animator?.Controller is not { } controller || controller.Layers.Count == 0 || state.Length == 0)
            return Vector3.Zero;
        if (controller.Layers[0].FindState(state)?.Motion is not IPoseMotion motion)
            return Vector3.Zero;
        motion.Sample(0f, _animator, _pose!);
        return _pose!.Offsets[0];
    }

    /// <summary>The lying pose as offsets from the bind pose, the start of the blend.</summary>
    private void CaptureLyingPose()
    {
        var skeleton = _skeleton!;
        for (var i = 0; i < skeleton.BoneCount; i++)
        {
            var bone = skeleton.Bones[i];
            _lying!.Rotations[i] = Quaternion.Normalize(Quaternion.Inverse(skeleton.BindRotations[i]) * bone.LocalRotation);
            _lying!.Offsets[i] = bone.LocalPosition - skeleton.BindPositions[i];
        }
    }

    private void SetBodiesKinematic(bool kinematic)
    {
        for (var i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            if (body != null && body.SceneObject != SceneObject && _skeleton!.IsAttached(i))
                body.IsKinematic = kinematic;
        }
    }

    private enum BlendState
    {
        Animated,
        Ragdoll,
        Blending,
    }
}
