using System.Collections;
using System.Numerics;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Routines;

/// <summary>
/// A black hole: it freezes where it lands and, after its delay, pulls everything within its radius inwards 37
/// times over 3.6 seconds, knocking dummies down, then leaves.
/// </summary>
public sealed class ThrowableBlackHole : Throwable
{
    private const float PullSeconds = 3.6f;
    private const float PullInterval = 0.1f;

    public override void OnInitialiseWeapon(Vector3 target)
    {
        base.OnInitialiseWeapon(target);
        MakeBallistic();
    }

    protected override void OnThrowableContact(ContactReport contact)
    {
        // Several contacts can arrive in the landing step, before the body stops reporting: one pull only.
        if (rb == null || rb.IsKinematic)
            return;
        StartRoutine(TimedExplode());
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.DetectCollisions = false;
        if (data.ExplosionParticleEffect == null)
            return;
        AudioController.Controller?.PlaySound(data.ExplosionAudio, 2, 1, true);
        if (ObjectPoolManager.instance is { } pools)
            pools.GetPoolable(data.ExplosionParticleEffect).Transform.Position = Transform.Position;
    }

    /// <summary>The pull: waits the delay, then pulls every tenth of a second until the countdown runs out.</summary>
    private new IEnumerator TimedExplode()
    {
        yield return Wait.Seconds(throwableData.TimeToRemove);
        // Single precision, as tuned: 3.6 less 36 steps of 0.1 is still a little above 0, so it pulls 37 times.
        var countdown = PullSeconds;
        while (true)
        {
            yield return Wait.Seconds(PullInterval);
            SuckObjects();
            countdown -= PullInterval;
            SceneLight.ChangeLightIntensity(20);
            CameraShaker.Instance?.ShakeOnce(data.Force / 400f, 10f, 0.5f, 0.5f);
            if (countdown <= 0f)
            {
                OnExitWeapon();
                yield break;
            }
        }
    }

    /// <summary>Pulls each body within the radius towards the centre, as an acceleration that ignores its mass.</summary>
    public void SuckObjects() => Pull.Inwards(Transform.Position, data.Radius, data.Force, rb);
}
