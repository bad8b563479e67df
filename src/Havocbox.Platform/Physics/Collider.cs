using System.Numerics;
using Havocbox.Platform.Physics.Jitter;
using Jitter2.Collision.Shapes;

namespace Havocbox.Platform.Physics;

/// <summary>
/// A shape that takes part in the physics world, solid or as a trigger. It belongs to the nearest
/// <see cref="RigidBody"/> on its object or above it; with none, it is fixed world geometry. Its size follows the
/// scale of its transform.
/// </summary>
public abstract class Collider : Component
{
    [Setting] private bool _isTrigger;

    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = [];
    // The colliders a trigger overlapped after the last step, and the set a trigger gathers the next step's overlaps
    // in. The two are swapped after each look, so every trigger keeps sets of its own size: one shared gathering set
    // went round the triggers, and the one holding the room regrew a small set. Both are made only for colliders
    // tracked as triggers, so the hundreds of solid colliders of a room's copy make none.
    internal HashSet<Collider>? Touching;
    internal HashSet<Collider>? Gathering;
    internal TriggerScan Scan;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            Link?.World.ColliderChanged(this, kindChanged: true);
        }
    }

    /// <summary>The body this collider moves with; null while it is fixed world geometry or not in play.</summary>
    public RigidBody? AttachedRigidBody => Link?.Owner;

    /// <summary>The physics layer, which is the layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The point of this collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var world = Link?.World;
        if (world == null)
            return position;
        world.ClosestPoint(this, position, out var point, out _);
        return point;
    }

    /// <summary>The offset of the shape's centre from the object's origin, in the object's unscaled local frame.</summary>
    internal abstract Vector3 ScaledCentre(Vector3 scale);

    /// <summary>Makes the Jitter shapes of this collider around its centre, sized by <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes);

    /// <summary>Whether the shapes made are solid volumes that carry mass.</summary>
    internal virtual bool HasVolume => true;

    /// <summary>Asks the world to rebuild this collider's shapes before the next step.</summary>
    protected void Invalidate() => Link?.World.ColliderChanged(this, kindChanged: false);

    /// <summary>Rebuilds this collider's shapes now, so queries see them at once; during a physics step, before the next one.</summary>
    protected void RebuildSoon() => Link?.World.RebuildCollider(this);

    protected internal override void OnEnable() => SceneObject.RequireEngine().GetSystem<PhysicsWorld>().AddCollider(this);

    // A trigger is tracked from the moment it is enabled, also while it has no link: when its body left first (both
    // going with their object) or never joined, only the world can forget it.
    protected internal override void OnDisable() => (Link?.World ?? SceneObject.Engine?.FindSystem<PhysicsWorld>())?.RemoveCollider(this);

    internal static float Positive(float value, float minimum = 1e-4f) => MathF.Max(MathF.Abs(value), minimum);
}
