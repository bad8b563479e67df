using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Puts islands to sleep that have come to rest but that Jitter keeps awake. Jitter sleeps an island once every
/// body's speed stayed under a threshold for a while; a ragdoll's limb pressing on its joint limits, or a box
/// rocking on an edge, shakes faster than that while going nowhere, and keeps its whole pile awake. Here rest
/// is judged by how far a body went: one that stayed within a centimetre and two degrees of where it was for
/// <see cref="SleepAfter"/> seconds rests, as does one that only crept along; an island whose bodies all rest
/// (but for a few slow stragglers in a big one) is put to sleep. Contacts from an awake body wake it as usual.
/// </summary>
internal sealed class RestWatch
{
    /// <summary>Seconds an island's bodies must stay put before it sleeps.</summary>
    public const float SleepAfter = 1f;

    private const float LinearTolerance = 0.01f;

    // Slower than this (units and radians a second) a body only creeps: a limb sliding along a pile, a box
    // settling into a gap.
    private const float CalmSpeed = 0.2f;
    private const float CalmSpin = 1f;
    private const float Smoothing = 0.25f;
    private const int StepsPerLook = 5;

    // A knock from another body shows at once: beyond these a body is not creeping whatever its smoothed speed.
    private const float JoltSpeed = 0.5f;
    private const float JoltSpin = 5f;

    // In a big pile a few bodies may never settle: a limb twitching against its joint limits, a box rocking in a
    // gap. One in this many bodies of an island may still be slowly moving when the rest of it goes to sleep.
    private const int StragglersPerBody = 64;
    private const float StragglerSpeed = 0.5f;
    private const float StragglerSpin = 3f;
    private const float AngularTolerance = 2f * MathF.PI / 180f;

    /// <summary>Cosine of half the angular tolerance: the least |dot| of two unit quaternions that close together.</summary>
    private static readonly float OrientationDot = MathF.Cos(AngularTolerance / 2f);

    private readonly List<Island> _resting = [];

    public void Update(World world, float stepSeconds, long step)
    {
        // Rest is slow to judge: looking every few steps is enough and keeps the cost off the step.
        if (step % StepsPerLook != 0)
            return;
        var dt = stepSeconds * StepsPerLook;
        var look = step / StepsPerLook;
        var islands = world.Islands;
        for (var i = 0; i < islands.ActiveCount; i++)
        {
            var island = islands[i];
            int bodies = 0, stragglers = 0;
            var moving = false;
            foreach (var body in island.Bodies)
            {
                bodies++;
                if (body.Tag is not BodyLink link || Rests(link, dt, look))
                    continue;
                if (link.RestSpeed <= StragglerSpeed && link.RestSpin <= StragglerSpin)
                    stragglers++;
                else
                    moving = true;
            }
            if (!moving && stragglers <= bodies / StragglersPerBody)
                _resting.Add(island);
        }
        foreach (var island in _resting)
            world.ForceSleepIsland(island);
        _resting.Clear();
    }

    private static bool Rests(BodyLink link, float dt, long look)
    {
        ref var data = ref link.Body.Data;
        // A body that slept or was just made starts its watch afresh where it is.
        var watched = link.RestLook == look - 1;
        link.RestLook = look;
        // Speeds smoothed over about a quarter of a second, so that one shake against a joint limit does not count.
        var blend = MathF.Min(1f, dt / Smoothing);
        link.RestSpeed += (data.Velocity.Length() - link.RestSpeed) * blend;
        link.RestSpin += (data.AngularVelocity.Length() - link.RestSpin) * blend;
        var speed = data.Velocity.LengthSquared();
        var spin = data.AngularVelocity.LengthSquared();
        var calm = link.RestSpeed <= CalmSpeed && link.RestSpin <= CalmSpin
            && speed <= JoltSpeed * JoltSpeed && spin <= JoltSpin * JoltSpin;
        var stayed = (data.Position - link.RestPosition).LengthSquared() <= LinearTolerance * LinearTolerance
            && MathF.Abs(JQuaternion.Dot(data.Orientation, link.RestOrientation)) >= OrientationDot;
        if (watched && (calm || stayed))
        {
            link.RestTime += dt;
            return link.RestTime >= SleepAfter;
        }
        link.RestPosition = data.Position;
        link.RestOrientation = data.Orientation;
        link.RestTime = 0f;
        if (!watched)
        {
            link.RestSpeed = data.Velocity.Length();
            link.RestSpin = data.AngularVelocity.Length();
        }
        return false;
    }
}
