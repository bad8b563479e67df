using System.Numerics;

namespace Havocbox.Platform.Particles;

/// <summary>
/// What a colliding particle knows of the surface on its way: the plane of the nearest hit along the path it
/// will fly over the next few frames, found by one ray, and how many frames until it looks again. Between looks
/// the particle only tests that plane, which is what lets thousands of sparks bounce around a room on a few
/// hundred rays a frame. A particle heading for a moving body looks every frame and moves the plane with it.
/// </summary>
internal struct SurfaceAhead
{
    /// <summary>Frames one look covers; a particle that bounced fast looks again the next frame.</summary>
    public const int FramesPerLook = 4;

    /// <summary>How far a particle is put in front of the surface it bounced off, in world units.</summary>
    public const float Skin = 0.01f;

    /// <summary>Above this speed (units a second) a moving surface is looked at every frame.</summary>
    private const float FastSurface = 0.5f;

    /// <summary>How deep inside a surface a particle may be found and still be put back in front of it.</summary>
    public const float Margin = 0.1f;

    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 SurfaceVelocity;
    public SceneObject? Object;
    public int FramesToLook;

    /// <summary>
    /// Casts along the chord of the arc the particle flies over the next looks' frames, as seen from the surface it
    /// knew (so that one resting on a moving body looks at that body, not past it).
    /// </summary>
    public void Look(IParticleCollisionWorld world, Vector3 from, Vector3 velocity, Vector3 gravity, float dt, LayerMask mask)
    {
        var relative = Object != null ? velocity - SurfaceVelocity : velocity;
        FramesToLook = FramesPerLook - 1;
        Object = null;
        SurfaceVelocity = Vector3.Zero;
        var span = dt * FramesPerLook;
        var path = relative * span + gravity * (0.5f * span * span);
        var length = path.Length();
        // The arc sags below its chord by at most g·t²/8: reach a little further so a grazing fall is not missed.
        var reach = length + gravity.Length() * span * span * 0.125f;
        if (length < 1e-6f)
            return;
        // Start a little behind the particle: a body that moved into it since the last look is still found.
        var direction = path / length;
        var start = from - direction * Margin;
        if (!world.Raycast(start, direction, reach + Margin, mask, out var hit))
            return;
        // A surface met behind the particle stands for what it is inside of only if nothing lies between them. Else
        // the particle is in the open beyond it (over a thin shelf, or hopping on the floor beside a piece whose
        // underside sank a little into it, the ray starting inside the floor) and would be put on the wrong side.
        var behind = Margin - Vector3.Dot(hit.Point - start, direction);
        if (behind > 0f && world.Raycast(from, -direction, behind, mask, out _)
            && !world.Raycast(from, direction, reach, mask, out hit))
            return;
        Point = hit.Point;
        Normal = hit.Normal;
        Object = hit.SceneObject;
        // A body that moves carries its plane along; one that moves fast may come to meet the particle before the
        // next look, so it is looked at again every frame.
        if (hit.Moves)
        {
            SurfaceVelocity = hit.SurfaceVelocity;
            if (SurfaceVelocity.LengthSquared() > FastSurface * FastSurface)
                FramesToLook = 0;
        }
    }

    /// <summary>Moves the known plane on with its body over one frame.</summary>
    public void Follow(float dt) => Point += SurfaceVelocity * dt;

    /// <summary>
    /// Where the step from <paramref name="from"/> to <paramref name="to"/> passes through the known surface (for a
    /// particle already just behind it, the nearest point of the surface); false when it stays in front of it.
    /// </summary>
    public readonly bool Crosses(Vector3 from, Vector3 to, out Vector3 point)
    {
        point = default;
        if (Object == null)
            return false;
        var before = Vector3.Dot(from - Point, Normal);
        var after = Vector3.Dot(to - Point, Normal);
        if (after >= 0f || before < -Margin || after > before)
            return false;
        point = before <= 0f ? from - Normal * before : Vector3.Lerp(from, to, before / (before - after));
        return true;
    }
}
