/*
 * Adds each push or turn to the running sum of its mode; nothing here applies or clears the sums,
 * so they grow until the holder overwrites the struct.
 */
using System.Numerics;

namespace Havocbox.Platform.Physics;

/// <summary>Forces and torques gathered for the next step, one sum per mode.</summary>
internal struct PendingForces
{
    /// <summary>
    /// A mutable struct: adding through a copy leaves the holder's sums unchanged.
    /// </summary>
    public Vector3 Force, Acceleration, Impulse, VelocityChange;
    public Vector3 Torque, AngularAcceleration, AngularImpulse, AngularVelocityChange;

    public void AddLinear(Vector3 value, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: Force += value; break;
            case ForceMode.Acceleration: Acceleration += value; break;
            case ForceMode.Impulse: Impulse += value; break;
            default: VelocityChange += value; break;
        }
    }

    public void AddAngular(Vector3 value, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: Torque += value; break;
            case ForceMode.Acceleration: AngularAcceleration += value; break;
            case ForceMode.Impulse: AngularImpulse += value; break;
            // Takes every mode not named above, even an undefined value, as AddLinear does.
            default: AngularVelocityChange += value; break;
        }
    }
}
