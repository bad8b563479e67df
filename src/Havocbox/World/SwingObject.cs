using Havocbox.Platform.Physics;

/// <summary>Keeps a hanging object swinging: a push about its forward axis on its first frame and then once a second.</summary>
public sealed class SwingObject : Component
{
    private const float Push = 4f;

    private RigidBody? rb;
    private float wait;

    protected override void OnStart() => rb = GetComponent<RigidBody>();

    protected override void OnUpdate()
    {
        wait -= Time.DeltaTime;
        if (wait >= 0f || rb == null)
            return;
        wait = 1f;
        // The torque is given in the body's own frame, as the forward vector's world coordinates read there.
        rb.AddRelativeTorque(Push * Transform.Forward, ForceMode.Force);
    }
}
