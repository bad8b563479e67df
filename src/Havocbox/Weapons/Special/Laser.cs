using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;

/// <summary>
/// A beam from just below the camera to the aim point for as long as the player holds; what it touches there is
/// carved, shattered, burnt or pushed by the particles of its impact effect (<see cref="LaserImpact"/>).
/// </summary>
public sealed class Laser : Weapon
{
    public const string BeamTag = "LaserBeam";
    public const string ImpactTag = "LaserBeamImpact";

    /// <summary>
    /// The solid core of the beam: a thin glowing rod stretched from the muzzle to the aim point while the beam is
    /// on, so the beam reads as one line of light and not only as the sparks that run along it.
    /// </summary>
    public SceneObject? beamCore;

    private ParticleEffect? _beamEffect;
    private ParticleEffect? _impactEffect;
    private AudioSource? _beamSound;

    private Vector3 Target { get; set; }

    public override void OnInitialiseWeapon(Vector3 target)
    {
        Transform.Position = SetSpawnPos();
        Target = target;
        _beamSound ??= SpecialWeaponParts.Sound(SceneObject, data.ShootAudio);
        _beamEffect ??= SpecialWeaponParts.TaggedEffect(Transform, BeamTag);
        _impactEffect ??= SpecialWeaponParts.TaggedEffect(Transform, ImpactTag);
    }

    public override void OnUseWeapon()
    {
        if (_beamEffect is { IsPlaying: false })
            _beamEffect.Play();
        if (_beamSound is { IsPlaying: false })
            _beamSound.Play();
        Transform.LookAt(Target);
        StretchCore();
        if (_impactEffect == null)
            return;
        _impactEffect.Transform.Position = Target;
        _impactEffect.Play();
    }

    /// <summary>Beam, impact and sound all stop with the hold: the impact's sparks do not go on burning by themselves.</summary>
    public override void OnExitWeapon()
    {
        _beamEffect?.Stop();
        _impactEffect?.Stop();
        _beamSound?.Stop();
        beamCore?.SetActive(false);
        RemoveWeapon();
    }

    // The core is a unit rod along the laser's forward axis, from the muzzle to the aim point; the streaks that run
    // along it live just long enough to reach the aim point, so none flies on through what the beam meets.
    private void StretchCore()
    {
        var length = Vector3.Distance(Transform.Position, Target);
        if (_beamEffect != null && _beamEffect.StartSpeed.Max > 0f)
            _beamEffect.StartLifetime = length / _beamEffect.StartSpeed.Max;
        if (beamCore == null)
            return;
        beamCore.Transform.LocalPosition = new Vector3(0, 0, length / 2f);
        beamCore.Transform.LocalScale = new Vector3(1f, 1f, length);
        beamCore.SetActive(true);
    }

    /// <summary>The beam's start: the camera rig's position with its height divided by 1.25.</summary>
    public Vector3 SetSpawnPos() => BelowTheEye();
}
