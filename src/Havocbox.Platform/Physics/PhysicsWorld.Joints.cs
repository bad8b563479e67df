/*
 * Ties Joint components to the simulation and takes them out again when they leave, change or are
 * overloaded. Adding a joint only lists and flags it; AttachJoints later builds the flagged ones
 * whose bodies have links, and Detach undoes that work and raises the flag again. BreakJoints
 * compares the measured loads with the limits, detaches what exceeds them and queues it for
 * DeliverBrokenJoints, which must therefore run after it.
 */
using Havocbox.Platform.Objects.Lifetime;

namespace Havocbox.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // --- joints ---------------------------------------------------------------------------------------------

    internal void AddJoint(Joint joint)
    {
        if (joint.World == this)
            return;
        joint.World = this;
        joint.NeedsAttach = true;
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World != this)
            return;
        // Detaching comes first, while the joint still names this world.
        Detach(joint);
        _joints.Remove(joint);
        joint.World = null;
    }

    internal void ReattachJoint(Joint joint)
    {
        if (joint.World != this || joint.IsBroken)
            return;
        Detach(joint);
        // Detach returns early for a joint that was not attached, so the flag is raised here too.
        joint.NeedsAttach = true;
    }

    private void AttachJoints()
    {
        foreach (var joint in _joints)
        {
            if (!joint.NeedsAttach || joint.IsBroken)
                continue;
            var own = joint.GetComponent<RigidBody>()?.Link;
            var connectedBody = joint.ConnectedBody;
            var connected = connectedBody?.Link;
            // A joint waits until both its bodies are in the world; one whose other body is gone holds nothing.
            if (own == null || (connectedBody != null && connected == null) || connected == own)
                continue;
            joint.NeedsAttach = false;
            joint.ConfigureConnectedAnchor();
            joint.Build(this, own, connected);
            joint.OwnLink = own;
            joint.ConnectedLink = connected;
            joint.IgnoresPair = connected != null && !joint.EnableCollision;
            if (joint.IgnoresPair)
            {
                own.Ignore(connected!);
                // Contacts that already exist are checked against the filter again, now that the
                // pair is ignored.
                RemoveFilteredContacts(own);
            }
            own.Wake();
        }
    }

    /// <summary>
    /// Must leave _joints itself unchanged, because DestroyLink calls this while enumerating that
    /// list.
    /// </summary>
    private void Detach(Joint joint)
    {
        if (joint.OwnLink == null)
            return;
        joint.Teardown(this);
        var own = joint.OwnLink;
        var connected = joint.ConnectedLink;
        if (joint.IgnoresPair && connected != null)
        {
            own.StopIgnoring(connected);
            joint.IgnoresPair = false;
            // The two may already overlap: wake the other too, so they push apart at the next step.
            if (connected.IsDynamic)
                connected.Wake();
        }
        joint.OwnLink = null;
        joint.ConnectedLink = null;
        joint.NeedsAttach = true;
        if (own.IsDynamic)
            own.Wake();
    }

    /// <summary>Tells the components on each joint's object that broke in this step.</summary>
    private void DeliverBrokenJoints()
    {
        for (var i = 0; i < _brokenJoints.Count; i++)
        {
            var joint = _brokenJoints[i];
            var target = joint.SceneObject;
            if (target.IsLive && target.ActiveInHierarchy)
                Lifecycle.Deliver(target, HookMask.JointBreak, joint, static (component, joint) => component.OnJointBreak(joint),
                    static _ => nameof(Component.OnJointBreak));
        }
    }

    private void BreakJoints(float dt)
    {
        // Loads are measured over one substep: a 0.02 s step in 4 substeps passes 0.005.
        var substep = dt / Jitter.SubstepCount;
        // Counting down keeps the unvisited indices valid if destroying a joint removes it from
        // the list.
        for (var i = _joints.Count - 1; i >= 0; i--)
        {
            var joint = _joints[i];
            if (!joint.IsAttached)
                continue;
            joint.Measure(substep, out var force, out var torque);
            joint.CurrentForce = force;
            joint.CurrentTorque = torque;
            // A load equal to its limit still holds.
            if (force <= joint.BreakForce && torque <= joint.BreakTorque)
                continue;
            Detach(joint);
            joint.IsBroken = true;
            // Detach has just set this flag, so clearing it must come after.
            joint.NeedsAttach = false;
            _brokenJoints.Add(joint);
            SceneObject.Destroy(joint);
        }
    }
}
