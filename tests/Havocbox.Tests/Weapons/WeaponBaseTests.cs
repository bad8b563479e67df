/*
 * Checks what weapons inherit from the Weapon base: the explosion with its flash, shake, push and
 * sound, and the taking of rounds with its event and reload. Charge is the smallest weapon that
 * reaches this code, and World supplies the controller, light, camera shaker, audio sources and
 * floor that it acts on. Tests set up a World first, make a charge with just the data they need
 * and read the effects from World's fields. The ammunition test also listens to a static event and
 * must detach its listener again.
 */
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Audio.Synthesis;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Tests.Weapons;

public sealed class WeaponBaseTests
{
    /// <summary>
    /// Adds nothing of its own: it jumps to the target and explodes on use, so whatever the tests
    /// observe comes from the base class.
    /// </summary>
    private sealed class Charge : Weapon
    {
        public override void OnInitialiseWeapon(Vector3 target) => Transform.Position = target;
        public override void OnUseWeapon() => Explode();
    }

    private sealed class World : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly WeaponController Controller;
        public readonly Light Sun;
        public readonly CameraShaker Shaker;
        public readonly List<AudioSource> Sources = [];

        public World()
        {
            Controller = new SceneObject("Weapons").AddComponent<WeaponController>();
            // The intensity of 1 is the base level that the tests measure the flash against.
            Sun = new SceneObject("Sun").AddComponent<Light>(l => l.Intensity = 1f);
            Sun.SceneObject.AddComponent<SceneLight>();
            Shaker = new SceneObject("Camera").AddComponent<CameraShaker>();
            var audio = new SceneObject("Audio");
            // Tests look for the clip on the source at index 2, so the number and order of the
            // sources matter.
            for (var i = 0; i < 3; i++)
                Sources.Add(new SceneObject($"Source {i}", audio.Transform).AddComponent<AudioSource>());
            audio.AddComponent<AudioController>(a => a._audioSources = Sources);
            PropKit.Block(new SceneObject("Room").Transform, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Colour.Grey);
            Host.RunFrames(1);
        }

        public Charge Charge(WeaponData data) =>
            new SceneObject("Charge").AddComponent<Charge>(c => c.data = data);

        public void Dispose() => Host.Dispose();
    }

    private static readonly AudioClip Boom = SoundCache.GetOrBuild("test boom", 0.5f, s => s.Noise(NoiseColour.Brown));

    [Fact]
    public void An_explosion_without_effect_or_sound_still_flashes_shakes_and_pushes_and_a_second_does_nothing()
    {
        using var world = new World();
        // The half-unit crate rests on the floor, whose top is at height 0. It stands at x = 1
        // with the blast at x = 0 and radius 3, so it must be pushed along +x.
        var crate = PropKit.Crate(new SceneObject("Props").Transform, "Crate", new Vector3(1, 0.25f, 0), new Vector3(0.5f), Colour.White,
            ObjectProperties.ObjectMaterialProperty.WOOD, 2f).GetComponent<RigidBody>()!;
        world.Host.RunFrames(5);
        var charge = world.Charge(new WeaponData { Radius = 3f, Force = 400f });
        charge.OnInitialiseWeapon(new Vector3(0, 0.3f, 0));

        charge.OnUseWeapon();
        // Flash and shake are read before any frame runs, so they must begin within the call; the
        // push needs the physics steps that follow.
        Assert.Equal(2f, world.Sun.Intensity);
        Assert.Equal(1, world.Shaker.ActiveShakeCount);
        world.Host.RunFrames(2);
        Assert.True(crate.Velocity.X > 1f, $"the crate moves at {crate.Velocity}");

        // After a second the first flash and shake have died down, so a second explosion would
        // show up as a new shake or a brighter sun.
        world.Host.RunSeconds(1f);
        charge.Explode();
        world.Host.RunFrames(1);
        Assert.Equal(0, world.Shaker.ActiveShakeCount);
        Assert.True(world.Sun.Intensity < 1.1f);
    }

    [Fact]
    public void An_explosion_plays_its_sound_once_and_not_without_a_camera_shake_when_asked()
    {
        using var world = new World();
        var charge = world.Charge(new WeaponData { ExplosionAudio = Boom, ShakeCamera = false });
        charge.OnUseWeapon();
        charge.OnUseWeapon();
        // Two uses, one voice: the second call must not play the clip again.
        Assert.Equal(1, world.Sources[2].VoiceCount);
        Assert.Equal(0, world.Shaker.ActiveShakeCount);
    }

    /// <summary>
    /// Row one takes 3 from 2: the counter keeps -1, but listeners are told 0. Row two goes from 5
    /// to 4, with no reload and no clip despite the cooldown flag. Row three empties the magazine
    /// with the flag set, which both reloads and plays the clip.
    /// </summary>
    [Theory]
    // rounds per shot, rounds left, cooldown, reported, left after, reloading, clip played
    [InlineData(3, 2, false, 0, -1, true, false)]
    [InlineData(1, 5, true, 4, 4, false, false)]
    [InlineData(1, 1, true, 0, 0, true, true)]
    public void Taking_rounds_reports_the_clamped_count_and_reloads_when_empty(int perShot, int left, bool cooldown,
        int reported, int leftAfter, bool reloading, bool clipPlayed)
    {
        using var world = new World();
        var charge = world.Charge(new WeaponData { BulletsPerShot = perShot, MaxAmmo = 30, ReloadTime = 1f });
        new SceneObject("Button").AddComponent<UIButtonWeapon>(b => b.Weapon = charge).OnButtonPressed();
        // Set after the button press, so that selecting the weapon cannot overwrite the count
        // under test.
        world.Controller.SelectedWeaponCurrentAmmo = left;
        var seen = new List<int>();
        void Record(int value) => seen.Add(value);
        Weapon.onWeaponAmmoE += Record;
        try
        {
            charge.RemoveAmmo(Boom, cooldown);
        }
        finally
        {
            // The event is static, so a listener left behind would go on recording in later tests.
            // Removal works because delegates made from the same local function compare equal.
            Weapon.onWeaponAmmoE -= Record;
        }
        Assert.Equal([reported], seen);
        Assert.Equal(leftAfter, world.Controller.SelectedWeaponCurrentAmmo);
        Assert.Equal(reloading, world.Controller.IsReloading);
        Assert.Equal(clipPlayed, world.Sources[2].VoiceCount > 0);
    }
}
