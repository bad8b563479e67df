using System.Numerics;

/// <summary>A prop with hit points that vanishes in a burst of particles when they run out (a jukebox, a vending machine).</summary>
public sealed class Destroyable : Component
{
    public const int destroyableObjectLayer = DestructionLayers.Destroyable;

    public float hp = 50;

    /// <summary>Shown where each surviving hit lands.</summary>
    public SceneObject? particles;

    /// <summary>Shown where the prop stood when it is destroyed.</summary>
    public SceneObject? deathParticles;

    /// <summary>Set by the hit that destroyed it: more hits in the same frame do not die again.</summary>
    public bool IsDead { get; private set; }

    /// <summary>A hit of <paramref name="force"/> at <paramref name="position"/>.</summary>
    public void ApplyDamage(Vector3 position, float force)
    {
        if (IsDead)
            return;
        hp -= force;
        // Effects go under the live room, so a reset takes them with it.
        var room = RoomController.instance?.GetActiveRoom()?.Transform;
        if (hp <= 0f)
        {
            IsDead = true;
            if (deathParticles != null)
                Instantiate(deathParticles, Transform.Position, Transform.Rotation, room);
            Destroy(SceneObject);
        }
        else if (particles != null)
            Instantiate(particles, position, Quaternion.Identity, room);
    }
}
