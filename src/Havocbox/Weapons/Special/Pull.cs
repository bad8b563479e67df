using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>What the pulling weapons (black hole, attractor, tornado) do to what they catch.</summary>
internal static class Pull
{
    // A body at the very centre has no direction to be pulled in.
    private const float CentreDistance = 1e-3f;

    /// <summary>The dummy a collider's object belongs to: its root, or the character a limb knows.</summary>
    public static Character? CharacterOf(SceneObject target) =>
        target.GetComponent<Character>() ?? target.GetComponent<CharacterComponent>()?.character;

    /// <summary>
    /// Every body within <paramref name="radius"/> of <paramref name="centre"/> is accelerated towards it by
    /// <paramref name="acceleration"/>, whatever its mass, and a dummy caught falls as a ragdoll. Uses the weapon
    /// controller's shared collider buffer, so it allocates nothing.
    /// </summary>
    public static void Inwards(Vector3 centre, float radius, float acceleration, RigidBody? self)
    {
        var hits = WeaponController.Instance?.Colliders;
        if (hits == null)
            return;
        var count = Physics.OverlapSphereNonAlloc(centre, radius, hits);
        for (var i = 0; i < count; i++)
        {
            var target = hits[i].SceneObject;
            var body = target.GetComponent<RigidBody>();
            if (body == null || body == self)
                continue;
            CharacterOf(target)?.TurnToRagdoll();
            var toward = centre - body.Position;
            var distance = toward.Length();
            if (distance > CentreDistance)
                body.AddForce(toward / distance * acceleration, ForceMode.Acceleration);
        }
    }
}
