/*
 * Acts on an arrow's first contact only: it turns gravity on, joins the arrow to what it struck,
 * passes the impact speed on as a break or as damage, and starts the timed removal.
 */
using System.Collections;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Routines;

/// <summary>An arrow that sticks into what it hits and is removed a while later.</summary>
public sealed class Arrow : Projectile
{
    /// <summary>
    /// Limit for both force and torque on the joint; a load beyond it frees the arrow.
    /// </summary>
    private const float StickBreakLimit = 2000f;

    /// <summary>Seconds an arrow stays after its first contact.</summary>
    public float timeToRemove = 6;

    /// <summary>
    /// Set once and not cleared here, so later contacts add no second joint, damage or timer.
    /// </summary>
    private bool impact;

    protected override void OnProjectileContact(ContactReport contact)
    {
        if (impact)
            return;
        impact = true;
        if (rb != null)
            rb.UseGravity = true;
        var other = contact.SceneObject;
        // An inactive object or the NoArrowStick layer only skips the joint; damage and removal
        // still follow.
        if (other.ActiveInHierarchy && other.Layer != DestructionLayers.NoArrowStick)
        {
            SceneObject.AddComponent<FixedJoint>(j =>
            {
                j.ConnectedBody = other.GetComponent<RigidBody>();
                j.BreakForce = StickBreakLimit;
                j.BreakTorque = StickBreakLimit;
            });
        }
        // Needs both the layer and its matching component. Speed is the relative velocity's
        // length, so (3, 4, 0) passes 5.
        if (other.Layer == DestructionLayers.Breakable && other.GetComponent<Breakable>() is { } breakable)
            breakable.Break(contact.RelativeVelocity.Length());
        else if (other.Layer == DestructionLayers.Destroyable && other.GetComponent<Destroyable>() is { } destroyable)
            destroyable.ApplyDamage(contact.FirstPoint(), contact.RelativeVelocity.Length());
        StartRoutine(_RemoveWeapon());
    }

    private IEnumerator _RemoveWeapon()
    {
        yield return Wait.Seconds(timeToRemove);
        RemoveWeapon();
    }
}
