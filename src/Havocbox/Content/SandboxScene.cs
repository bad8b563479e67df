using System.Numerics;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Scenes;

/// <summary>
/// The sandbox: the scene light, the camera rig with the main camera, the pools, sound and debris, the weapons,
/// the rooms, input and the HUD. Roots are made in the order they must come alive: the camera listens for the
/// first room's viewpoint, which the room controller raises as it comes alive.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Havocbox";

    /// <summary>The unzoomed vertical field of view: wide enough to take in a room from its doorway.</summary>
    public const float CameraFieldOfView = 48f;

    /// <summary>Sound sources by priority: 0 unused, 1 impacts and breaking, 2 shots and explosions.</summary>
    private const int SoundPriorities = 3;

    public static void Build(Scene scene)
    {
        SandboxSounds.Warm();
        ShellObjects.Build();
        new SceneObject("Graphics").AddComponent<GraphicsController>();
        Light();
        CameraRig();
        var explosion = EffectTemplates.Explosion(poolCapacity: 8);
        Sound();
        Debris();
        var blackHoleSwirl = EffectTemplates.BlackHoleSwirl();
        var weapons = new WeaponTemplates(EffectTemplates.WoodImpact(), explosion, blackHoleSwirl);
        Pools(explosion, weapons.Bullet, blackHoleSwirl, DestructionEffects.Explosion, DestructionEffects.Embers);
        new SceneObject("Weapons").AddComponent<WeaponController>(w => w._weapons = [.. weapons.All]);
        // Before the rooms: it takes the scene's gravity as the normal one, and resets it before the dummies read it.
        new SceneObject("Gravity").AddComponent<GravityController>();
        var rooms = new List<Room> { Room(BarRoom.Build(), RoomPictures.Bar), Room(MarketRoom.Build(), RoomPictures.Market),
            Room(SubwayRoom.Build(), RoomPictures.Subway), Room(BuildRoom.Build(), RoomPictures.Build) };
        new SceneObject("Rooms").AddComponent<RoomController>(r => r._rooms = rooms);
        var hud = new SandboxHud(weapons, rooms, PlaceableTemplates.Build());
        hud.Hud.SceneObject.AddComponent<RoomSnapshots>(s => s.fieldOfView = CameraFieldOfView);
        new SceneObject("Input").AddComponent<InputController>(input =>
        {
            input.NormalReticle = hud.NormalReticle;
            input.SniperReticle = hud.SniperReticle;
        });
    }

    private static Room Room(SceneObject template, Sprite picture)
    {
        RoomOcclusion.Bake(template);
        var room = template.GetComponent<Room>()!;
        room._roomImage = picture;
        return room;
    }

    /// <summary>The sun and the scene light that flashes with explosions.</summary>
    public static void Light()
    {
        var sun = new SceneObject("Scene light");
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(light =>
        {
            light.Kind = LightKind.Directional;
            light.Colour = Colour.FromHex("#fff1dc");
            // Low: the rooms are lit by their own lamps, whose shadows would fade under a bright sun that no wall stops.
            light.Intensity = 0.6f;
            light.Ambient = new Colour(0.32f, 0.3f, 0.3f);
        });
        sun.AddComponent<SceneLight>();
    }

    private static void CameraRig()
    {
        var rig = new SceneObject("Camera rig");
        rig.Transform.Position = new Vector3(0, 2f, -0.5f);
        rig.AddComponent<CameraController>(c =>
        {
            c._sniperClamp = new Vector2(30, 45);
            c._defaultFov = CameraFieldOfView;
        });
        var camera = new SceneObject("Main camera", rig.Transform) { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = CameraFieldOfView;
            c.ClearColour = Colour.FromHex("#1b1d24");
            c.NearClip = 0.05f;
            c.FarClip = 200f;
        });
        camera.AddComponent<CameraShaker>();
    }

    /// <summary>The pools are filled up front, so the first burst of a gun does not make forty bullets in one frame.</summary>
    private static void Pools(params Poolable[] poolables) =>
        new SceneObject("Pools").AddComponent<ObjectPoolManager>(m => m.poolables = [.. poolables]);

    private static void Sound()
    {
        var audio = new SceneObject("Audio");
        var sources = new List<AudioSource>();
        // Shots and blasts a little under full scale, so a barrage leaves the limiter some room.
        for (var priority = 0; priority < SoundPriorities; priority++)
            sources.Add(new SceneObject($"Priority {priority}", audio.Transform).AddComponent<AudioSource>(s => s.Volume = 0.7f));
        var button = new SceneObject("Button click", audio.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = SandboxSounds.ButtonClick;
            s.Volume = 0.6f;
        });
        audio.AddComponent<AudioController>(a =>
        {
            a._audioSources = sources;
            a._buttonSource = button;
            a._rockSound = SandboxSounds.RockImpact;
            a._woodSound = SandboxSounds.WoodImpact;
            a._woodFloorSound = SandboxSounds.WoodFloorImpact;
            a._glassSound = SandboxSounds.GlassImpact;
            a._metalSound = SandboxSounds.MetalImpact;
            a._plasticSound = SandboxSounds.PlasticImpact;
            a._wallSound = SandboxSounds.WallImpact;
            a._cereal = SandboxSounds.CerealImpact;
            a._trolley = SandboxSounds.TrolleyImpact;
            a._melon = SandboxSounds.MelonImpact;
            a._card = SandboxSounds.CardImpact;
            a._can = SandboxSounds.CanImpact;
            a._juice = SandboxSounds.JuiceImpact;
            a._pipe = SandboxSounds.PipeImpact;
            a._window = SandboxSounds.WindowImpact;
            a._knockTakes = SandboxSounds.KnockTakes();
        });
    }

    private static void Debris()
    {
        new SceneObject("Debris budget").AddComponent<DebrisBudget>();
        new SceneObject("Break queue").AddComponent<BreakQueue>();
        DestructionEffects.GlassSplinters();
        new SceneObject("Debris").AddComponent<DebrisController>(d =>
        {
            d._rockDebris = EffectTemplates.Debris("Rock debris", Colour.FromHex("#8a8a8a"));
            d._woodDebris = EffectTemplates.Debris("Wood debris", Colour.FromHex("#8b5a2b"));
            d._glassDebris = EffectTemplates.Debris("Glass debris", new Colour(0.8f, 0.92f, 1f, 0.8f), count: 16);
            d._metalDebris = EffectTemplates.Debris("Metal debris", new Colour(2f, 1.6f, 0.8f), count: 10);
            d._plasticDebris = EffectTemplates.Debris("Plastic debris", Colour.FromHex("#5dade2"));
            d._wallDebris = EffectTemplates.Debris("Wall debris", Colour.FromHex("#d8ccb4"), gravity: 0.3f, count: 18);
        });
    }
}
