using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>A sticky charge: holds fast to what it hits, by a joint to its body or to the world, then explodes.</summary>
public sealed class ThrowableSticky : Throwable
{
    public override void OnInitialiseWeapon(Vector3 target)
    {
        base.OnInitialiseWeapon(target);
        MakeBallistic();
    }

    protected override void OnThrowableContact(ContactReport contact)
    {
        StartRoutine(TimedExplode());
        var other = contact.RigidBody;
        SceneObject.AddComponent<FixedJoint>(joint => joint.ConnectedBody = other);
    }
}
