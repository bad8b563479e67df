using System.Collections;
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Routines;

/// <summary>
/// A weapon thrown by hand from just below the camera rig on an arc that lands on the aim point. Used as it is, it
/// is a plain object (a rock) removed some seconds after it lands; the charges derive from it.
/// </summary>
public class Throwable : Weapon
{
    /// <summary>Charges cover the straight-line distance to the target at this speed (units per second).</summary>
    private const float ThrowSpeed = 20f;

    // A target at the throw point would give a flight of no time and a velocity of infinity.
    private const float ShortestFlight = 0.05f;

    // Below this horizontal distance the throw goes straight up or down: there is no direction to normalise.
    private const float NoHorizontalDistance = 1e-4f;

    /// <summary>
    /// Seconds after the throw by which a throwable that never touched anything (stopped by the room boundary, fallen
    /// through a gap) leaves play, so it does not hold an instance slot until the next reset.
    /// </summary>
    public const float StrayLifetime = 20f;

    public ThrowableData throwableData = new();

    private Camera? _camera;

    /// <summary>True from the first contact on.</summary>
    public bool HasLanded { get; private set; }

    private Vector3 Target { get; set; }

    protected override void OnCreate() => _camera = Camera.Main;

    public override void OnInitialiseWeapon(Vector3 target)
    {
        AudioController.Controller?.PlaySound(throwableData.ThrowAudio, 2, 1, false);
        Target = target;
        rb = GetComponent<RigidBody>();
    }

    /// <summary>The throw: from the throw point, tumbling, on the arc that lands on the target.</summary>
    public override void OnUseWeapon()
    {
        Transform.Position = SetSpawnPos();
        Transform.Rotation = GameRandom.Rotation;
        if (rb != null)
        {
            rb.Velocity = GetVelocityToTarget(Target, Transform.Position);
            rb.AddTorque(Transform.Right * throwableData.RotationTorque * throwableData.Rotation, ForceMode.Force);
        }
        StartRoutine(StrayRemoval());
    }

    protected sealed override void OnContact(ContactReport contact)
    {
        HasLanded = true;
        OnThrowableContact(contact);
    }

    /// <summary>What a contact does; a plain throwable starts its removal on every contact, the first to end wins.</summary>
    protected virtual void OnThrowableContact(ContactReport contact) => StartRoutine(TimedRemoval());

    /// <summary>The throw point: half a unit below the camera rig, or above it when gravity points up.</summary>
    public Vector3 SetSpawnPos()
    {
        var rig = (_camera ?? Camera.Main)?.Transform.Parent;
        if (rig == null)
            return Transform.Position;
        var p = rig.Position;
        return new Vector3(p.X, Physics.Gravity.Y > 0.01f ? p.Y + 0.5f : p.Y - 0.5f, p.Z);
    }

    /// <summary>
    /// The launch velocity that reaches <paramref name="target"/> in |target − start| / 20 seconds under the world's
    /// gravity, without air drag.
    /// </summary>
    private Vector3 GetVelocityToTarget(Vector3 target, Vector3 startPos)
    {
        var time = MathF.Max(Vector3.Distance(target, startPos) / ThrowSpeed, ShortestFlight);
        var p = Transform.Position;
        var horizontal = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        var distance = horizontal.Length();
        var velocity = distance > NoHorizontalDistance ? horizontal / distance * (distance / time) : Vector3.Zero;
        velocity.Y = (target.Y - p.Y) / time - 0.5f * Physics.Gravity.Y * time;
        return velocity;
    }

    private IEnumerator TimedRemoval()
    {
        yield return Wait.Seconds(throwableData.TimeToRemove);
        Remove();
    }

    private IEnumerator StrayRemoval()
    {
        yield return Wait.Seconds(StrayLifetime);
        if (!HasLanded)
            Remove();
    }

    // Several removal routines can end in the same frame (contacts in one step start them together): the first removes.
    private void Remove()
    {
        if (!SceneObject.IsDestroyQueued)
            RemoveWeapon();
    }

    /// <summary>A body that flies on its arc and lands: gravity on, simulated, swept against thin things.</summary>
    protected void MakeBallistic()
    {
        if (rb == null)
            return;
        rb.UseGravity = true;
        rb.IsKinematic = false;
        rb.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
    }

    /// <summary>Explodes once the fuse has burnt down, unless something set it off before.</summary>
    protected IEnumerator TimedExplode()
    {
        yield return Wait.Seconds(throwableData.TimeToRemove);
        Explode();
    }
}
