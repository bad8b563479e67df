using System.Numerics;

namespace Havocbox.Platform.Physics;

/// <summary>What a debug view draws the physics world with: collider outlines in world space and contact points.</summary>
public interface IPhysicsDebugDrawer
{
    void DrawSegment(Vector3 from, Vector3 to, Colour colour);

    void DrawContact(Vector3 point, Vector3 normal);
}
