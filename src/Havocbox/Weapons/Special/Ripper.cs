/*
 * Flies a spinning blade that reflects off what it hits until its bounces run out or it gets too
 * slow. OnInitialiseWeapon resets the flight and places the blade, and OnUseWeapon must follow to
 * give it speed. Each physics step then records the velocity that Bounce mirrors at the next
 * contact. OnContact deals with walls and targets before handing over to Bounce, which either
 * reflects the blade or calls Stop, after which gravity takes over.
 */
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// A spinning saw blade launched towards the aim point: it flies without gravity, bounces with its speed kept,
/// carves walls and cuts what it meets, and after its last bounce (or on a dummy or a destroyable) it drops and,
/// in a loose body, sticks.
/// </summary>
public sealed class Ripper : Weapon
{
    /// <summary>
    /// Compared with the speed at every step, so a launch speed below 40 would end the flight on
    /// its first step.
    /// </summary>
    private const float StopSpeed = 40f;
    private const float LostDepth = -15f, ReturnDepth = -10f;
    private static readonly LayerMask WallMask = LayerMask.Of(DestructionLayers.DeformableSurface);

    public SceneObject? razorPivot;
    public SceneObject? razor;
    public int maxTimesToBounce = 5;
    public AudioClip? bounce;

    public int currentBounce;
    public bool moving = true;
    /// <summary>
    /// Allows one bounce per frame: Bounce sets it and the late update clears it, so touching two
    /// colliders at once costs one bounce and reflects once.
    /// </summary>
    public bool collision;
    public Vector3 lastVelocity;

    private Vector3 Target { get; set; }

    public override void OnInitialiseWeapon(Vector3 target)
    {
        currentBounce = 0;
        Target = target;
        moving = true;
        rb = GetComponent<RigidBody>();
        if (rb != null)
            rb.AngularVelocity = Vector3.Zero;
        Transform.Position = SetSpawnPos();
    }

    public override void OnUseWeapon()
    {
        Transform.LookAt(Target);
        if (data.ShootAudio != null)
            AudioController.Controller?.PlaySound(data.ShootAudio, 2, 1, false);
        if (rb != null)
            rb.Velocity = (Target - Transform.Position).Normalized() * data.Speed;
    }

    /// <summary>The launch point: the camera rig's position with its height divided by 1.25.</summary>
    public Vector3 SetSpawnPos() => BelowTheEye();

    protected override void OnFixedUpdate()
    {
        if (!moving || rb == null)
            return;
        var position = Transform.Position;
        if (position.Z < LostDepth)
        {
            // Put back above LostDepth, so the next step does not count the blade as lost again.
            // The rescue uses up a bounce like any contact.
            position.Z = ReturnDepth;
            Transform.Position = position;
            Bounce(position.Normalized(), null);
        }
        razorPivot?.Transform.LookAt(2f * rb.Velocity);
        // Read after the rescue above, so it holds the reflected velocity.
        lastVelocity = rb.Velocity;
        if (razor != null && razorPivot != null)
        {
            // The pivot's up axis is converted to the blade's own space because the rotation is
            // multiplied on in local space. At a step of 0.02 seconds the blade turns 20 degrees.
            var axis = razor.Transform.InverseTransformDirection(razorPivot.Transform.Up);
            razor.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis.Normalized(), 1000f * Time.FixedDeltaTime * GameMath.Deg2Rad);
        }
        rb.AngularVelocity = Vector3.Zero;
        if (rb.Velocity.Length() < StopSpeed)
            Stop();
    }

    protected override void OnLateUpdate() => collision = false;

    protected override void OnContact(ContactReport contact)
    {
        var other = contact.SceneObject;
        var point = contact.FirstPoint();
        if (moving)
        {
            if (other.Layer == DestructionLayers.DeformableSurface)
                CarveWalls(point);
            else if (other.Layer == DestructionLayers.Destroyable || other.CompareTag(DestructionLayers.RagdollComponentTag))
            {
                // Using up the bounces here makes the Bounce call below take its final branch.
                currentBounce = maxTimesToBounce;
                if (other.Layer == DestructionLayers.Destroyable)
                    other.GetComponent<Destroyable>()?.ApplyDamage(point, contact.RelativeVelocity.Length());
            }
        }
        var normal = contact.ContactCount > 0 ? contact.GetContact(0).Normal : Vector3.UnitY;
        Bounce(normal, other);
    }

    private void Bounce(Vector3 normal, SceneObject? hit)
    {
        if (!moving || collision || rb == null)
            return;
        collision = true;
        // A new id lets a character already hurt by this blade be hurt again after the bounce.
        IncrementDamageId();
        // With a maximum of 5, five contacts reflect the blade and the sixth ends its flight.
        if (currentBounce < maxTimesToBounce)
        {
            AudioController.Controller?.PlaySound(bounce, 2, 1, false);
            currentBounce++;
            // The speed of the step before the contact, mirrored: the physics' own response has already slowed it.
            rb.Velocity = Vector3.Reflect(lastVelocity.Normalized(), normal) * lastVelocity.Length();
            return;
        }
        Stop();
        if (hit == null || hit.Layer is DestructionLayers.DeformableSurface or DestructionLayers.DeformableSurface2
            || hit.GetComponent<RigidBody>() is not { } body)
            return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        SceneObject.AddComponent<FixedJoint>(joint =>
        {
            joint.ConnectedBody = body;
            joint.BreakForce = 500;
            joint.BreakTorque = 500;
        });
    }

    private void Stop()
    {
        moving = false;
        if (rb != null)
            rb.UseGravity = true;
    }

    private static void CarveWalls(Vector3 point)
    {
        var hits = WeaponController.Instance?.Colliders;
        if (hits == null)
            return;
        var count = Physics.OverlapSphereNonAlloc(point, 0.75f, hits, WallMask);
        // The buffer is shared and may hold older colliders past count, so the loop must end
        // there.
        for (var i = 0; i < count; i++)
            hits[i].GetComponent<IVoxelWall>()?.RemoveTerrain(point, 0.75f, 1f);
    }
}
