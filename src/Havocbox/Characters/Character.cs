using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// A ragdoll dummy with hit points, on the root of the character (tagged "Ragdoll"). It idles, flinches when hit,
/// falls when hit hard, hit often, blasted, spun or when gravity turns, gets up once every limb lies still, and
/// loses limbs when it dies. The ragdoll blender beside it hands the body between animation and physics.
/// </summary>
public sealed class Character : Component, ICharacter
{
    public const string RagdollTag = DestructionLayers.RagdollTag;
    public const string RagdollComponentTag = DestructionLayers.RagdollComponentTag;

    public const string IdleParameter = "DummyIdle";
    public const string OffsetParameter = "Offset";
    public const string XHitParameter = "XHit";
    public const string YHitParameter = "YHit";
    public const string ZHitParameter = "ZHit";
    public const string EarthquakeParameter = "Earthquake";
    public const string GetUpFromBackState = "stand_up_from_back_3";
    public const string GetUpFromBellyState = "standing_up_from_belly_2";
    public const string ColourProperty = "_DummyColour";

    private const int HitLayer = 1;
    private const float GravityThreshold = 0.0001f;

    /// <summary>Seconds between looks at whether the fallen body lies still.</summary>
    private const float WaitCheckBodySleep = 0.3f;

    public CharacterData? _data;

    /// <summary>The body mesh; its material gets the body colour.</summary>
    public SkinnedMeshRenderer? _renderer;

    /// <summary>The idle this character starts with; 0 or less leaves the animator's default.</summary>
    public int _idleAni;

    public float _defaultHp = 100;

    public float _currentHp;

    public RigidBody? _heldObjectBody;

    public SceneObject? _heldObject;

    public bool _randomizeIdleAnimations = true;

    public int _hitPerSecondBeforeFallingDown = 3;

    public bool _getUpAfterFallingDown = true;

    private readonly List<RigidBody> _ragdollBodies = [];
    // Each collider with the body it belongs to, so that switching a body's colliders never depends on their order.
    private readonly List<Collider> _colliders = [];
    private readonly List<RigidBody> _colliderBodies = [];
    private readonly List<float> _gotHitTime = [];
    private Animator? _animator;
    private RigidBody? _rb;
    private RagdollBlender? _blender;
    private bool _ragdoll;
    private float _wait = 1;
    private float hit;
    private Vector3 lastGravity;
    private ulong damageIdTracker;
    private Vector3 hitValues;
    // The get-up wait, counted down here rather than in a routine: in zero gravity every frame is a new fall that
    // restarts it, and a fresh routine each frame would allocate. Below 0 when no get-up is awaited.
    private float _getUpCheckIn = -1f;

    /// <summary>True from a fall until the character stands animated again.</summary>
    public bool IsRagdoll => _ragdoll;

    /// <summary>The bodies that make up the ragdoll (the root's included, the held object's and lost limbs' not).</summary>
    public IReadOnlyList<RigidBody> RagdollBodies => _ragdollBodies;

    public RagdollBlender? Blender => _blender;

    protected override void OnCreate()
    {
        lastGravity = Physics.Gravity;
        _wait = GameRandom.Range(4f, 19.5f);
        var body = _renderer?.GetComponent<MeshRenderer>();
        if (body != null && _data != null)
            body.Material.SetColour(ColourProperty, _data._colour);
        if (_data != null)
            _defaultHp = _data._defaultHp;
        _currentHp = _defaultHp;
        _animator = GetComponent<Animator>();
        _rb = GetComponent<RigidBody>();
        _blender = GetComponent<RagdollBlender>();
        GatherRagdoll();
        if (_idleAni > 0 && _animator != null)
        {
            _animator.SetInteger(IdleParameter, _idleAni);
            _animator.SetFloat(OffsetParameter, GameRandom.Range(0f, 0.99f));
        }
        _gotHitTime.Clear();
    }

    protected override void OnEnable() => RoomController.onResetRoomE += ResetRoom;

    protected override void OnDisable() => RoomController.onResetRoomE -= ResetRoom;

    protected override void OnUpdate()
    {
        if (_ragdoll || _currentHp <= 0f)
            return;
        var dt = Time.DeltaTime;
        if (_animator != null && _animator.LayerCount > HitLayer)
            HitReaction(_animator, dt);
        if (_rb != null && _rb.AngularVelocity.Length() > 0.2f)
            TurnToRagdoll(0f, Vector3.Zero, 0f, false, false);
        if (!_randomizeIdleAnimations)
            return;
        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }
        _wait = GameRandom.Range(4.1f, 18.9f);
        _animator?.SetInteger(IdleParameter, GameRandom.Range(1, 6));
    }

    protected override void OnLateUpdate()
    {
        if (_getUpCheckIn >= 0f)
        {
            _getUpCheckIn -= Time.DeltaTime;
            if (_getUpCheckIn <= 0f)
                GetUpIfStationary();
        }
        var g = Physics.Gravity.Y;
        var l = lastGravity.Y;
        const float e = GravityThreshold;
        if ((g <= -e && l >= -e) || (g >= e && l <= e) || (g >= -e && g <= e))
            TurnToRagdoll();
        if (_blender != null && _blender.IsAnimated && _ragdoll)
            RevertRagdoll();
        AssignLastGravity();
    }

    public void TurnToRagdoll() => TurnToRagdoll(0f, Transform.Position, 0f, false, false);

    public void BlastRagdoll(float force, Vector3 position, float distance, float damage)
    {
        _currentHp -= damage;
        if (_currentHp <= 0f)
            BreakableCharacterJoint();
        TurnToRagdoll(force, position, distance, true, false);
    }

    public void PassCollision(ContactReport contact, float damageMultiplier) => CollisionCheck(contact, damageMultiplier);

    private void CollisionCheck(ContactReport contact, float damageMultiplier)
    {
        var other = contact.Collider;
        var weapon = other.Transform.Root.SceneObject.GetComponent<Weapon>() ?? other.GetComponent<Weapon>();
        TakeHit(weapon?.data, contact.FirstPoint(), contact.RelativeVelocity.Length(), damageMultiplier);
    }

    public void SetEarthQuakeAnimation(bool earthquakeAnimation) => _animator?.SetBool(EarthquakeParameter, earthquakeAnimation);

    public void EarthquakeCheck()
    {
        if (GameRandom.Range(0, 10) == 9)
            TurnToRagdoll();
    }

    public void RevertRagdoll()
    {
        _ragdoll = false;
        if (_rb != null)
            _rb.IsKinematic = true;
        foreach (var body in _ragdollBodies)
            body.IsKinematic = true;
        foreach (var collider in _colliders)
            collider.Enabled = true;
        StopAllRoutines();
        _getUpCheckIn = -1f;
    }

    public void AssignLastGravity() => lastGravity = Physics.Gravity;

    public void TurnToAnimmation()
    {
        if (_animator != null)
            _animator.Enabled = false;
    }

    /// <summary>
    /// A limb whose joint broke leaves the character: it and what hangs from it move to the character's parent as a
    /// free piece with its own bodies and mesh, both torn ends show their wound caps, and the character no longer
    /// counts, poses or revives those bodies.
    /// </summary>
    public void LoseLimb(CharacterComponent limb)
    {
        if (!limb.Transform.IsChildOf(Transform))
            return;
        limb._woundCap?.SetActive(true);
        limb._socketWoundCap?.SetActive(true);
        limb.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        for (var i = _ragdollBodies.Count - 1; i >= 0; i--)
            if (_ragdollBodies[i].Transform.IsChildOf(limb.Transform))
                _ragdollBodies.RemoveAt(i);
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            if (!_colliders[i].Transform.IsChildOf(limb.Transform))
                continue;
            _colliders.RemoveAt(i);
            _colliderBodies.RemoveAt(i);
        }
    }

    private void GatherRagdoll()
    {
        _ragdollBodies.Clear();
        _colliders.Clear();
        _colliderBodies.Clear();
        var held = _heldObject?.Transform;
        foreach (var body in SceneObject.GetComponentsInChildren<RigidBody>())
            if (IsActive(body) && (held == null || !body.Transform.IsChildOf(held)))
                _ragdollBodies.Add(body);
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!IsActive(collider) || (held != null && collider.Transform.IsChildOf(held)))
                continue;
            var owner = collider.GetComponentInParent<RigidBody>();
            if (owner == null || !_ragdollBodies.Contains(owner))
                continue;
            _colliders.Add(collider);
            _colliderBodies.Add(owner);
        }
    }

    // Gathered while the character comes alive, before the limbs below it have been enabled.
    private static bool IsActive(Component component) => component.Enabled && component.SceneObject.ActiveInHierarchy;

    private void HitReaction(Animator animator, float dt)
    {
        var weight = animator.GetLayerWeight(HitLayer);
        if (!InGetUp() && hit > 0f)
        {
            weight += 20f * dt;
            animator.SetLayerWeight(HitLayer, weight);
            if (weight >= hit)
                hit = 0f;
        }
        weight = animator.GetLayerWeight(HitLayer);
        if (weight <= 0f)
            return;
        var t = 10f * dt;
        animator.SetFloat(XHitParameter, GameMath.LerpUnclamped(animator.GetFloat(XHitParameter), hitValues.X, t));
        animator.SetFloat(YHitParameter, GameMath.LerpUnclamped(animator.GetFloat(YHitParameter), hitValues.Y, t));
        animator.SetFloat(ZHitParameter, GameMath.LerpUnclamped(animator.GetFloat(ZHitParameter), hitValues.Z, t));
        animator.SetLayerWeight(HitLayer, Math.Clamp(weight - 2f * dt, 0f, 1f));
    }

    private bool InGetUp()
    {
        if (_animator == null)
            return false;
        var state = _animator.GetCurrentStateInfo(0);
        return state.IsName(GetUpFromBackState) || state.IsName(GetUpFromBellyState);
    }

    private void TurnToRagdoll(float force, Vector3 position, float distance, bool explosiveForce, bool breakJointOnHit)
    {
        DropObject();
        if (_blender != null)
            _blender.Ragdoll = true;
        _ragdoll = true;
        if (_animator != null && _animator.LayerCount > HitLayer)
            _animator.SetLayerWeight(HitLayer, 0f);
        if (_rb != null)
            _rb.IsKinematic = true;
        foreach (var body in _ragdollBodies)
        {
            if (body.SceneObject == SceneObject)
            {
                SetColliders(body, false);
                TurnToAnimmation();
                continue;
            }
            body.IsKinematic = false;
            SetColliders(body, true);
            if (MathF.Abs(force) > 0.001f && explosiveForce && body.GetComponent<CharacterJoint>() != null)
                body.AddExplosionForce(force, position, distance, 0f);
        }
        StopAllRoutines();
        _getUpCheckIn = _currentHp >= 0.001f && _getUpAfterFallingDown ? WaitCheckBodySleep : -1f;
    }

    private void SetColliders(RigidBody body, bool enabled)
    {
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliderBodies[i] == body)
                _colliders[i].Enabled = enabled;
    }

    /// <summary>Gets up once every body lies slower than 0.2; otherwise looks again after another wait.</summary>
    private void GetUpIfStationary()
    {
        if (AnyBodyMoving())
        {
            _getUpCheckIn = WaitCheckBodySleep;
            return;
        }
        _getUpCheckIn = -1f;
        if (_currentHp >= 0.001f && _blender != null)
            _blender.Ragdoll = false;
    }

    private bool AnyBodyMoving()
    {
        foreach (var body in _ragdollBodies)
            if (body.Velocity.Length() >= 0.2f)
                return true;
        return false;
    }

    /// <summary>
    /// A contact on a limb, told plainly: the weapon it came from (or none for a plain knock), where it touched, how
    /// fast the other side met the limb, and the limb's damage multiplier.
    /// </summary>
    public void TakeHit(WeaponData? weapon, Vector3 point, float impactSpeed, float damageMultiplier)
    {
        if (_currentHp <= 0f && _ragdoll)
            return;
        var force = weapon?.Force ?? impactSpeed;
        var damage = weapon?.Damage ?? 0f;
        var radius = weapon?.Radius ?? 0f;
        var explosive = weapon?.ExplosiveForce ?? false;
        damage *= damageMultiplier;
        if (damage >= 0.99f)
            AddHitTime();
        if (damage <= 0.001f || damageIdTracker >= Weapon.DamageId)
            return;
        if (damage >= _currentHp || _currentHp <= 0f)
        {
            BreakableCharacterJoint();
            TurnToRagdoll(force, point, radius, explosive, false);
            _currentHp -= damage;
        }
        else if (_gotHitTime.Count >= _hitPerSecondBeforeFallingDown)
        {
            TurnToRagdoll(force, point, radius, explosive, false);
            _currentHp -= damage;
            damageIdTracker = Weapon.DamageId;
        }
        else if (force > 20f || damage > 20f)
        {
            if (!InGetUp())
                ApplyForce(point, force);
            _currentHp -= damage;
        }
    }

    private void AddHitTime()
    {
        var now = Time.GameTime;
        _gotHitTime.Add(now);
        for (var i = _gotHitTime.Count - 1; i >= 0; i--)
            if (_gotHitTime[i] < now - 1f)
                _gotHitTime.RemoveAt(i);
    }

    private void ApplyForce(Vector3 position, float force)
    {
        var d = position - Transform.Position;
        d.Y = 0f;
        // A hit from straight above has no horizontal direction: it leaves the sideways and front values at 0.
        var length = d.Length();
        d = length > 1e-4f ? d / length : Vector3.Zero;
        hitValues.Z = Vector3.Dot(d, Transform.Forward);
        hitValues.X = Vector3.Dot(d, Transform.Right);
        hitValues.Y = position.Y - Transform.Position.Y;
        hit = Math.Clamp(force > 50f ? hit + 1f : hit + force / 50f, 0f, 1f);
    }

    private void DropObject()
    {
        if (_heldObject == null)
            return;
        _heldObject.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        if (_heldObjectBody != null)
            _heldObjectBody.IsKinematic = false;
        _heldObject = null;
    }

    private void BreakableCharacterJoint()
    {
        foreach (var body in _ragdollBodies)
        {
            if (body.GetComponent<CharacterJoint>() is not { } joint)
                continue;
            joint.BreakForce = 200f;
            joint.BreakTorque = 200f;
        }
    }

    private void ResetRoom() => lastGravity = Physics.Gravity;
}
