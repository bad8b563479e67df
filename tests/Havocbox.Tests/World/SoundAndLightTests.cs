/*
 * Covers the sound limits, the debris thrown by knocks and the light flares on small scenes built
 * by hand in a headless host. Controller sets up the audio, RoomWithFloor the live room and
 * DropCrate the collision that should be heard. The debris tests wait for a voice on source 1, the
 * one impacts play on, before they look for chips under the active room. The light tests add a
 * flare and time its return to the normal intensity.
 */
using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Audio.Synthesis;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

namespace Havocbox.Tests.World;

public sealed class SoundAndLightTests
{
    private static readonly AudioClip Knock = SoundCache.GetOrBuild("test knock", 0.5f, s => s.Tone(Waveform.Sine, 300f));

    /// <summary>An audio controller with one source per priority 0..2, every material sounding the same knock.</summary>
    // A room of nothing but a floor, made the live room by a room controller.
    private static void RoomWithFloor()
    {
        // The block is centred at y = -1 and is 2 high, which puts the top of the floor at y = 0.
        // The chip test measures against that height.
        var room = SceneObject.CreateTemplate("Room");
        room.AddComponent<Room>();
        PropKit.Block(room.Transform, "Floor", new Vector3(0, -1, 0), new Vector3(10, 2, 10), Colour.Grey);
        new SceneObject("Rooms").AddComponent<RoomController>(r => r._rooms = [room.GetComponent<Room>()!]);
    }

    // A crate thrown down at the floor from just above it, off the origin: a knock exactly at the world origin reads
    // as "no debris wanted".
    private static void DropCrate(HeadlessHost host, Kind material, float speed)
    {
        var prop = PropKit.Crate(new SceneObject("Props").Transform, "Prop", new Vector3(1, 0.6f, 1), new Vector3(0.4f), Colour.White, material, 1f);
        var body = prop.GetComponent<RigidBody>()!;
        // At speed 60 the crate covers 1 unit in a frame of 1/60 s, more than the 0.4 gap below
        // it, so its path has to be swept for contacts.
        body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        host.RunFrames(1);
        // Set after the first frame, so it replaces whatever speed the crate had picked up by
        // then.
        body.Velocity = new Vector3(0, -speed, 0);
    }

    /// <summary>
    /// The caller gets the very list the controller plays through, so sources[1] shows the voices
    /// of priority 1. Wood and cereal are the materials given a clip here.
    /// </summary>
    private static AudioController Controller(out List<AudioSource> sources)
    {
        var audio = new SceneObject("Audio");
        var list = new List<AudioSource>();
        for (var i = 0; i < 3; i++)
            list.Add(new SceneObject($"Source {i}", audio.Transform).AddComponent<AudioSource>());
        sources = list;
        return audio.AddComponent<AudioController>(a =>
        {
            a._audioSources = list;
            a._woodSound = Knock;
            a._cereal = Knock;
        });
    }

    [Fact]
    public void At_most_five_quiet_sounds_start_in_a_frame_but_loud_ones_always_play()
    {
        using var host = new HeadlessHost();
        var controller = Controller(out var sources);
        host.RunFrames(1);

        // Six sounds at priority 1 and half volume: five start and the sixth is refused. The
        // full-volume one at priority 2 still plays, which makes a count of 6, as the refused
        // sound is not counted. The next frame starts again from 0.
        for (var i = 0; i < 6; i++)
            controller.PlaySound(Knock, 1, 0.5f, false);
        controller.PlaySound(Knock, 2, 1f, false);

        Assert.Equal(5, sources[1].VoiceCount);
        Assert.Equal(1, sources[2].VoiceCount);
        Assert.Equal(6, AudioController.SoundsForFrame);
        host.RunFrames(1);
        Assert.Equal(0, AudioController.SoundsForFrame);
    }

    [Fact]
    public void Five_shots_in_a_frame_drop_every_impact_of_that_frame()
    {
        using var host = new HeadlessHost();
        var controller = Controller(out var sources);
        host.RunFrames(1);
        // No frame is run between these calls, so all six fall into the same frame and the impact
        // comes after the five shots.
        for (var i = 0; i < 5; i++)
            controller.PlaySound(Knock, 2, 1f, false);
        controller.PlaySound(Knock, 1, 1f, false);
        Assert.Equal(0, sources[1].VoiceCount);
    }

    /// <summary>
    /// At a time scale of 0.25 the free pitch may stray 15 percent either way, from 0.2125 to
    /// 0.2875; a forced pitch stays at 0.25.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2125f, 0.2875f)]
    [InlineData(true, 0.25f, 0.25f)]
    public void Pitch_follows_the_time_scale_with_a_little_randomness(bool forcePitch, float low, float high)
    {
        using var host = new HeadlessHost();
        var controller = Controller(out var sources);
        host.Engine.Time.TimeScale = 0.25f;
        // The pitch is random, so one draw proves little. Twenty draws must all stay within the
        // range, with 1e-4 of slack for rounding.
        for (var i = 0; i < 20; i++)
        {
            controller.PlaySound(Knock, 2, 1f, forcePitch);
            Assert.InRange(sources[2].Pitch, low - 1e-4f, high + 1e-4f);
        }
    }

    [Fact]
    public void The_sound_button_switches_the_sound_off_and_back_to_the_stored_volume_and_keeps_the_choice()
    {
        using var host = new HeadlessHost();
        Controller(out _);
        var button = new SceneObject("Sound").AddComponent<UIButtonAudio>();
        SoundSettings.SetVolume(60);
        try
        {
            button.OnButtonPressed();
            // The fallback of 1 means the sound counts as on when nothing is stored, so this check
            // passes only if a 0 was really written.
            Assert.Equal((0f, 0), (AudioListener.Volume, host.Engine.Preferences.GetInt(SoundSettings.SoundOnKey, 1)));
            button.OnButtonPressed();
            Assert.Equal((0.6f, 1), (AudioListener.Volume, host.Engine.Preferences.GetInt(SoundSettings.SoundOnKey, 1)));
        }
        finally
        {
            // The listener volume is static and outlives the host, so it is put back even when an
            // assertion fails.
            AudioListener.Volume = 1f;
        }
    }

    [Fact]
    public void The_chips_of_a_knock_on_the_floor_land_on_it_and_none_starts_inside_it()
    {
        using var host = new HeadlessHost();
        Controller(out var sources);
        RoomWithFloor();
        new SceneObject("Debris").AddComponent<DebrisController>(d => d._woodDebris = EffectTemplates.Debris("Wood debris", Colour.White));
        host.RunFrames(1);
        DropCrate(host, Kind.WOOD, 60f);
        host.RunUntil(() => sources[1].VoiceCount > 0, "the knock to sound", maxFrames: 30);
        // Single also demands that the knock left exactly one emitter under the active room.
        var chips = RoomController.instance!.GetActiveRoom()!.Transform.Children
            .Single(c => c.SceneObject.Name == "Wood debris").SceneObject.GetComponent<ParticleEffect>()!;

        host.RunSeconds(1f);

        Assert.True(chips.ParticleCount >= 12, $"{chips.ParticleCount} chips");
        // The floor's top is at 0; the 0.005 below it allows for small contact errors.
        Assert.All(chips.Particles.ToArray(), p => Assert.True(p.Position.Y > -0.005f, $"a chip at {p.Position} is inside the floor"));
    }

    /// <summary>
    /// Wood at 20 sounds without chips and at 60 leaves them. Cereal at 60 sounds without chips
    /// too. The last case repeats the hard wood knock in a room made by a reset, where the chips
    /// must land under the new room.
    /// </summary>
    [Theory]
    [InlineData(Kind.WOOD, 20f, false, false)]
    [InlineData(Kind.WOOD, 60f, true, false)]
    [InlineData(Kind.CEREAL, 60f, false, false)]
    [InlineData(Kind.WOOD, 60f, true, true)]
    public void Hard_knocks_leave_debris_under_the_room_and_softer_ones_only_sound(Kind material, float speed, bool debris, bool afterReset)
    {
        using var host = new HeadlessHost();
        Controller(out var sources);
        RoomWithFloor();
        var woodDebris = SceneObject.CreateTemplate("Wood debris");
        woodDebris.AddComponent<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 12)]);
        new SceneObject("Debris").AddComponent<DebrisController>(d => d._woodDebris = woodDebris);
        host.RunFrames(1);
        var firstRoom = RoomController.instance!.GetActiveRoom()!;
        if (afterReset)
        {
            RoomController.instance.ResetRoom();
            host.RunFrames(1);
        }
        DropCrate(host, material, speed);

        host.RunUntil(() => sources[1].VoiceCount > 0, "the knock to sound", maxFrames: 30);

        host.RunFrames(1);
        // Where no emitter exists the sum is 0, so the same comparison serves the cases with and
        // without debris.
        var chips = RoomController.instance.GetActiveRoom()!.Transform.Children
            .Where(c => c.SceneObject.Name == "Wood debris")
            .Sum(c => c.SceneObject.GetComponent<ParticleEffect>()!.ParticleCount);
        Assert.Equal(debris, chips > 0);
        // The wrecked room's emitter went with it.
        Assert.Equal(afterReset, firstRoom.IsDestroyed);
    }

    [Fact]
    public void Each_knock_of_glass_metal_and_the_rest_comes_in_three_takes_that_ring_differently()
    {
        var takes = SandboxSounds.KnockTakes();
        foreach (var clip in new[] { SandboxSounds.GlassImpact, SandboxSounds.MetalImpact, SandboxSounds.CanImpact, SandboxSounds.WoodImpact })
        {
            var set = takes[clip];
            Assert.Equal(3, set.Length);
            // The first take is the clip itself, so the lookup by clip also contains its key.
            Assert.Same(clip, set[0]);
            // Different resonances: no two takes share their samples.
            for (var a = 0; a < set.Length; a++)
                for (var b = a + 1; b < set.Length; b++)
                    Assert.False(set[a].Samples.SequenceEqual(set[b].Samples), $"{clip.Name}: takes {a} and {b} are the same");
        }
    }

    /// <summary>
    /// A flare of 20 on an intensity of 1 gives 21. The point light takes all of it, the
    /// directional one stops at 2.
    /// </summary>
    [Theory]
    [InlineData(LightKind.Directional, 1f, 2f)]
    [InlineData(LightKind.Point, 1f, 21f)]
    public void A_flare_caps_a_directional_light_at_two_and_adds_fully_to_others(LightKind kind, float normal, float flared)
    {
        using var host = new HeadlessHost();
        var light = new SceneObject("Light").AddComponent<Light>(l =>
        {
            l.Kind = kind;
            l.Intensity = normal;
        });
        light.SceneObject.AddComponent<SceneLight>();
        SceneLight.ChangeLightIntensity(20);
        Assert.Equal(flared, light.Intensity);
        host.RunSeconds(1f);
        Assert.Equal(normal, light.Intensity, 2);
    }

    [Fact]
    public void In_slow_motion_the_flare_fades_five_times_slower()
    {
        // Each call has its own host, so the two runs share no light. RunUntil gives the number of
        // frames, and 60 of them make a real second whatever the time scale.
        float RealSecondsToFade(float timeScale)
        {
            using var host = new HeadlessHost();
            host.Engine.Time.TimeScale = timeScale;
            var light = new SceneObject("Sun").AddComponent<Light>(l => l.Intensity = 0.5f);
            light.SceneObject.AddComponent<SceneLight>();
            host.RunFrames(1);
            SceneLight.ChangeLightIntensity(20);
            return host.RunUntil(() => light.Intensity < 0.6f, "the flare to fade", maxFrames: 2000) / 60f;
        }

        // At a time scale of 0.2 the fade should take 1 / 0.2 = 5 times as long. The margin of 0.5
        // absorbs the rounding to whole frames.
        Assert.InRange(RealSecondsToFade(0.2f) / RealSecondsToFade(1f), 4.5f, 5.5f);
    }
}
