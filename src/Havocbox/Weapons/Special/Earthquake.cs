/*
 * One use starts two routines side by side. StartEarthquake shakes the camera, waits out the
 * duration and then exits the weapon; Impact kicks the bodies in reach, waits an eighth of the
 * duration and starts itself again. The dummies' earthquake animation is switched on at use and
 * off at exit.
 */
using System.Collections;
using System.Numerics;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Routines;

/// <summary>
/// Shakes the whole room for a fixed time, wherever the player touches: the camera shakes, the dummies stagger and
/// may fall, and every loose body gets a random kick eight times over.
/// </summary>
public sealed class Earthquake : Weapon
{
    public float _magnitude = 5;
    public float _roughness = 5;
    public float _duration = 6;

    /// <summary>
    /// Objects already kicked in this wave, so one with several colliders gets a single impulse.
    /// </summary>
    private readonly List<SceneObject> _bodiesForced = [];

    // A dummy's colliders are its limbs: it is tested once a wave, not once per limb.
    private readonly List<Character> _charactersChecked = [];

    /// <summary>
    /// The aim point is ignored: the waves are centred on the world origin and reach as far as the
    /// data's radius.
    /// </summary>
    public override void OnInitialiseWeapon(Vector3 target) => Transform.Position = Vector3.Zero;

    public override void OnUseWeapon()
    {
        AudioController.Controller?.PlaySound(data.ExplosionAudio, 2, 1, false);
        StartRoutine(StartEarthquake());
        SetCharactersEarthquakeAnimation(true);
    }

    public override void OnExitWeapon()
    {
        base.OnExitWeapon();
        SetCharactersEarthquakeAnimation(false);
    }

    public static void SetCharactersEarthquakeAnimation(bool enableEarthquakeAnimation)
    {
        var characters = RoomController.instance?.roomCharacters;
        if (characters == null)
            return;
        foreach (var character in characters)
            if (character is Character { IsDestroyed: false } alive)
                alive.SetEarthQuakeAnimation(enableEarthquakeAnimation);
    }

    private IEnumerator StartEarthquake()
    {
        CameraShaker.Instance?.ShakeOnce(_magnitude, _roughness, _duration + 1.5f, _duration + 1.5f);
        StartRoutine(Impact());
        yield return Wait.Seconds(_duration);
        OnExitWeapon();
    }

    private IEnumerator Impact()
    {
        // This buffer is shared with other weapons, so its results are used up before the yield
        // and never kept across the wait.
        var hits = WeaponController.Instance?.Colliders;
        if (hits != null)
        {
            var count = Physics.OverlapSphereNonAlloc(Transform.Position, data.Radius, hits, LayerMask.Everything);
            // Both lists cover one wave only; without clearing them, later waves would skip
            // whatever the first had caught.
            _bodiesForced.Clear();
            _charactersChecked.Clear();
            for (var i = 0; i < count; i++)
            {
                var target = hits[i].SceneObject;
                var body = target.GetComponent<RigidBody>();
                if (body == null || _bodiesForced.Contains(target))
                    continue;
                _bodiesForced.Add(target);
                // The random vector is at most 1 long, so a magnitude of 5 and a force of 100 give
                // an impulse of 500 at most. Being an impulse, it moves light bodies more than
                // heavy ones.
                body.AddForce(GameRandom.InsideUnitSphere * _magnitude * data.Force, ForceMode.Impulse);
                // A dummy's root holds the Character itself, while a limb leads to it through its
                // CharacterComponent.
                var character = target.CompareTag(DestructionLayers.RagdollTag) ? target.GetComponent<Character>()
                    : target.CompareTag(DestructionLayers.RagdollComponentTag) ? target.GetComponent<CharacterComponent>()?.character : null;
                if (character != null && !_charactersChecked.Contains(character))
                {
                    _charactersChecked.Add(character);
                    character.EarthquakeCheck();
                }
            }
        }
        // With a duration of 6 the waves are 0.75 seconds apart, at 0, 0.75 and so on up to 5.25,
        // the eighth.
        yield return Wait.Seconds(_duration * 0.125f);
        StartRoutine(Impact());
    }
}
