using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>A body caught by a tornado: a spring to the funnel's axis at the body's own height, and the swirl.</summary>
public sealed class TornadoImpacted : Component
{
    private const float SwirlDegrees = 130f;

    public RigidBody? rb;
    public bool active;

    private Tornado? tornado;
    private SpringJoint? spring;

    protected override void OnStart() => rb ??= GetComponent<RigidBody>();

    public void Init(Tornado tornadoRef, RigidBody? tornadoRb, float springForce)
    {
        rb ??= GetComponent<RigidBody>();
        active = true;
        tornado = tornadoRef;
        spring = GetComponent<SpringJoint>() ?? SceneObject.AddComponent<SpringJoint>();
        spring.Spring = springForce;
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = new Vector3(0, Transform.Position.Y, 0);
        spring.ConnectedBody = tornadoRb;
    }

    public void Release()
    {
        active = false;
        // A caught body can outlive the funnel and its room; holding the funnel would hold all it caught too.
        tornado = null;
        if (spring != null)
            Destroy(spring);
        spring = null;
    }

    protected override void OnUpdate()
    {
        if (!active || spring == null || spring.IsDestroyed)
            return;
        var anchor = spring.ConnectedAnchor;
        spring.ConnectedAnchor = new Vector3(anchor.X, Transform.Position.Y, anchor.Z);
    }

    protected override void OnFixedUpdate()
    {
        if (!active)
            return;
        if (rb == null || tornado == null || tornado.IsDestroyed)
        {
            Release();
            return;
        }
        var axis = tornado.GetRotationAxis();
        var offset = rb.Position - tornado.Transform.Position;
        var radial = offset - Vector3.Dot(offset, axis) * axis;
        // On the axis itself there is no way out to swirl along.
        if (radial.LengthSquared() < 1e-8f)
            return;
        radial = Vector3.Normalize(radial);
        var swirl = Vector3.Transform(radial, Quaternion.CreateFromAxisAngle(axis, SwirlDegrees * GameMath.Deg2Rad));
        swirl = Vector3.Transform(swirl, Quaternion.CreateFromAxisAngle(radial, tornado.lift * GameMath.Deg2Rad));
        rb.AddForce(swirl * tornado.GetStrength(), ForceMode.Force);
    }
}
