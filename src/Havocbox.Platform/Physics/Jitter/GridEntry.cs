using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>One solid shape filed in the <see cref="RayGrid"/>, with the collider it belongs to and its bounds when filed.</summary>
internal struct GridEntry
{
    public RigidBodyShape Shape;
    public Collider Collider;
    public Vector3 Min;
    public Vector3 Max;
}
