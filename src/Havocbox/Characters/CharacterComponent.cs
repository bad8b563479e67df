using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>
/// One limb of a ragdoll character (tagged "RagdollComponent"): passes its contacts to its character with its
/// damage multiplier, takes laser hits, and when its joint breaks tells the character it came off.
/// </summary>
public sealed class CharacterComponent : Component
{
    public Character? character;

    public float damageMultiplier = 1;

    /// <summary>The cap shown on this limb's torn end once it comes off; may be empty.</summary>
    public SceneObject? _woundCap;

    /// <summary>The cap shown on the limb it hung from, over the socket; may be empty.</summary>
    public SceneObject? _socketWoundCap;

    /// <summary>A laser beam on this limb: the blast twice while the character lives, and the limb comes off once it does not.</summary>
    public void LaserImpact(float force, Vector3 position, float distance, float damage)
    {
        if (character == null)
            return;
        character.BlastRagdoll(force, position, distance, damage);
        if (character._currentHp > 0f)
            character.BlastRagdoll(force, position, distance, damage);
        else if (GetComponent<CharacterJoint>() is { } joint)
        {
            joint.BreakForce = 0f;
            joint.BreakTorque = 0f;
        }
    }

    protected override void OnContact(ContactReport contact) => character?.PassCollision(contact, damageMultiplier);

    protected override void OnJointBreak(Joint joint) => character?.LoseLimb(this);
}
