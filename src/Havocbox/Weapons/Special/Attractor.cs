using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;

/// <summary>
/// A point of pull that follows the pointer at the depth where the hold began: every body within its radius is
/// accelerated towards it, the same for light and heavy, and dummies caught in it fall.
/// </summary>
public sealed class Attractor : Weapon
{
    public const string EffectTag = "GravityEffect";

    /// <summary>The depth (world z) the attractor keeps during one hold.</summary>
    public float lockZ;

    /// <summary>The glowing point shown while the attractor pulls; the instance stays in the room between holds.</summary>
    public SceneObject? core;

    private ParticleEffect? _pullEffect;
    private AudioSource? _pullSound;

    // Kept apart from lockZ's value, so that a hold begun at a depth of 0 or less still locks.
    private bool _depthLocked;
    private bool _shaking;

    public override void OnInitialiseWeapon(Vector3 target)
    {
        if (_pullSound == null && data.ShootAudio != null)
            _pullSound = SpecialWeaponParts.Sound(SceneObject, data.ShootAudio);
        _pullEffect ??= SpecialWeaponParts.TaggedEffect(Transform, EffectTag);
        if (!_depthLocked)
        {
            lockZ = target.Z;
            _depthLocked = true;
        }
        Transform.Position = new Vector3(target.X, target.Y, lockZ);
    }

    public override void OnUseWeapon()
    {
        if (_pullEffect is { IsPlaying: false })
            _pullEffect.Play();
        if (_pullSound is { IsPlaying: false })
            _pullSound.Play();
        core?.SetActive(true);
        global::Pull.Inwards(Transform.Position, data.Radius, data.Force, null);
        SceneLight.ChangeLightIntensity(20);
        // One shake for the hold: a shake per fire call would pile up with every frame.
        if (!_shaking)
        {
            _shaking = true;
            CameraShaker.Instance?.ShakeOnce(data.Force / 400f, 10f, 0.5f, 0.5f);
        }
    }

    public override void OnExitWeapon()
    {
        _pullEffect?.Stop();
        _pullSound?.Stop();
        core?.SetActive(false);
        lockZ = 0;
        _depthLocked = false;
        _shaking = false;
        RemoveWeapon();
    }
}
