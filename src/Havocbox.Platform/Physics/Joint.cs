using System.Numerics;
using Havocbox.Platform.Physics.Jitter;

namespace Havocbox.Platform.Physics;

/// <summary>
/// Ties the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/>, or to the world when there is
/// none. A joint comes into force at the next physics step, and breaks (is removed, then destroyed at the end of
/// the frame) after the step in which the force or torque it had to hold exceeded <see cref="BreakForce"/> or
/// <see cref="BreakTorque"/>.
/// </summary>
public abstract class Joint : Component
{
    [Setting] private RigidBody? _connectedBody;
    [Setting] private Vector3 _anchor;
    [Setting] private Vector3 _connectedAnchor;
    [Setting] private bool _autoConfigureConnectedAnchor = true;
    [Setting] private float _breakForce = float.PositiveInfinity;
    [Setting] private float _breakTorque = float.PositiveInfinity;
    [Setting] private bool _enableCollision;

    internal PhysicsWorld? World;
    internal BodyLink? OwnLink;
    internal BodyLink? ConnectedLink;
    internal bool NeedsAttach;
    // Whether attaching made the two bodies ignore each other; detaching undoes exactly that, whatever
    // EnableCollision says by then.
    internal bool IgnoresPair;

    /// <summary>The other body; null ties this body to a fixed point of the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Reattach();
        }
    }

    /// <summary>Where the joint sits, in this object's local frame.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            AnchorsMoved();
        }
    }

    /// <summary>Where the joint sits on the connected body, in its local frame (a world point with no connected body).</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            if (!_autoConfigureConnectedAnchor)
                AnchorsMoved();
        }
    }

    /// <summary>When on, the connected anchor is placed where the anchor is when the joint comes into force.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            AnchorsMoved();
        }
    }

    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = value < 0f ? 0f : value;
    }

    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = value < 0f ? 0f : value;
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Reattach();
        }
    }

    /// <summary>True once the joint broke.</summary>
    public bool IsBroken { get; internal set; }

    /// <summary>The force the joint held in the last step.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>The torque the joint held in the last step.</summary>
    public float CurrentTorque { get; internal set; }

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>The connected anchor in world space.</summary>
    public Vector3 WorldConnectedAnchor =>
        _connectedBody != null ? _connectedBody.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

    internal bool IsAttached => OwnLink != null;

    protected internal override void OnEnable() => SceneObject.RequireEngine().GetSystem<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>Places the connected anchor where the anchor is now, when asked to.</summary>
    internal void ConfigureConnectedAnchor()
    {
        if (!_autoConfigureConnectedAnchor)
            return;
        var anchor = WorldAnchor;
        _connectedAnchor = _connectedBody != null ? _connectedBody.Transform.InverseTransformPoint(anchor) : anchor;
    }

    /// <summary>Makes the Jitter constraints between the two bodies.</summary>
    internal abstract void Build(PhysicsWorld world, BodyLink own, BodyLink? connected);

    /// <summary>Removes the Jitter constraints.</summary>
    internal abstract void Teardown(PhysicsWorld world);

    /// <summary>The force and torque held over the last step of <paramref name="dt"/> seconds.</summary>
    internal abstract void Measure(float dt, out float force, out float torque);

    /// <summary>Runs before every step while attached; joints that push with forces do it here.</summary>
    internal virtual void BeforeStep(float dt)
    {
    }

    /// <summary>Whether moving the anchors needs the constraints rebuilt (rather than read every step).</summary>
    private protected virtual bool RebuildsOnAnchorChange => true;

    private void AnchorsMoved()
    {
        if (RebuildsOnAnchorChange)
            Reattach();
    }

    /// <summary>Rebuilds the constraints at the next step, for settings they are made from.</summary>
    private protected void Reattach() => World?.ReattachJoint(this);
}
