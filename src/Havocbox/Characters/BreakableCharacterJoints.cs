using Havocbox.Platform.Physics;

/// <summary>Sets the break limits of every character joint below it when it comes alive, so the ragdoll can lose limbs.</summary>
public sealed class BreakableCharacterJoints : Component
{
    public float breakForce = 50;

    public float breakTorque = 50;

    protected override void OnCreate()
    {
        foreach (var body in SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            if (body.GetComponent<CharacterJoint>() is not { } joint)
                continue;
            joint.BreakForce = breakForce;
            joint.BreakTorque = breakTorque;
        }
    }
}
