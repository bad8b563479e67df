using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Audio;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Scenes;
using Raptor_Game;

/// <summary>
/// The raptor minigame: the rules controller, the sound board, the raptor on the ground storey of the tower, the
/// floor generator, the side-on orthographic camera that follows the raptor with the city at dusk behind it in
/// three layers, and the HUD. Roots come alive in this order, so the camera and the layers behind it have moved
/// before anything reads them in a physics step.
/// </summary>
public static class MinigameScene
{
    public const string Name = "MiniGame";

    /// <summary>Seconds on the clock at the start of a game.</summary>
    public const float StartingTime = 45f;

    /// <summary>Half the height of the view in world units: the storey the raptor is on and the floor above it.</summary>
    public const float ViewHalfHeight = 16f;

    /// <summary>The raptor stands on the ground storey's floor, a little right of the middle.</summary>
    public static readonly Vector3 RaptorStart = new(6f, 2f - MinigameTemplates.FloorTopBelowOrigin, -0.2f);

    private static readonly Vector3 CameraOffset = new(0f, 6f, -40f);

    /// <summary>The raptor's weight and gravity give a leap of about 11 units, and about 23 with the extra jump at the top.</summary>
    private const float RaptorMass = 0.5f;
    private const float RaptorGravityScale = 4.5f;

    public static void Build(Scene scene)
    {
        MinigameSounds.Warm();
        ShellObjects.Build();
        // Workers are bitten, not bumped: the raptor runs through them.
        Physics2D.IgnoreLayerCollision(MinigameLayers.Player, MinigameLayers.Worker);
        Physics2D.IgnoreLayerCollision(MinigameLayers.Worker, MinigameLayers.Worker);
        new SceneObject("Game controller").AddComponent<GameController>(g =>
        {
            g.StartingTime = StartingTime;
            g.playerLayer = MinigameLayers.PlayerMask;
        });
        var audio = Audio();
        var raptor = Raptor();
        Tower();
        Camera(raptor.SceneObject);
        new MinigameHud(raptor, audio);
    }

    private static MinigameAudio Audio()
    {
        var audio = new SceneObject("Audio");
        var source = audio.AddComponent<AudioSource>(s => s.Volume = 0.8f);
        var ambience = new SceneObject("City", audio.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = MinigameSounds.CityAmbience;
            s.Loop = true;
            s.Volume = 0.35f;
        });
        return audio.AddComponent<MinigameAudio>(a =>
        {
            a._source = source;
            a._ambience = ambience;
            a._jump = MinigameSounds.Jump;
            a._doubleJump = MinigameSounds.DoubleJump;
            a._bite = MinigameSounds.Bite;
            a._splat = MinigameSounds.Splat;
            a._pickup = MinigameSounds.Pickup;
            a._tick = MinigameSounds.Tick;
            a._start = MinigameSounds.Start;
            a._gameOver = MinigameSounds.GameOver;
            a._click = MinigameSounds.ButtonClick;
        });
    }

    private static Player Raptor()
    {
        var raptor = new SceneObject("Raptor") { Layer = MinigameLayers.Player };
        raptor.Transform.Position = RaptorStart;
        raptor.AddComponent<RigidBody2D>(b =>
        {
            b.Mass = RaptorMass;
            b.GravityScale = RaptorGravityScale;
            b.FreezeRotation = true;
        });
        // The body and, above it, the shoulders: two colliders, so a touch can come from both in one step.
        raptor.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(3.2f, 3f);
            b.Offset = new Vector2(0f, -0.5f);
        });
        var shoulders = new SceneObject("Shoulders", raptor.Transform) { Layer = MinigameLayers.Player };
        shoulders.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        shoulders.AddComponent<CircleCollider2D>(c => c.Radius = 1.3f);
        var chomp = new SceneObject("Chomp", raptor.Transform);
        chomp.Transform.LocalPosition = new Vector3(-3.4f, 0.6f, 0f);
        raptor.AddComponent<SpriteRenderer>(s => s.SortingOrder = 10);
        raptor.AddComponent<Animator>(a => a.Controller = RaptorAnimation.Controller);
        raptor.AddComponent<SpriteSequencePlayer>();
        return raptor.AddComponent<Player>(p =>
        {
            p._groundedLayers = MinigameLayers.GroundMask;
            p._blood = MinigameTemplates.Blood();
            p._chompNode = chomp;
        });
    }

    private static void Tower()
    {
        var tower = new SceneObject("Tower");
        var generator = tower.AddComponent<FloorGenerator>(g =>
        {
            g._floorObjLeft = MinigameTemplates.Storey(FloorGenerator.FloorKind.Left);
            g._floorObjMiddle = MinigameTemplates.Storey(FloorGenerator.FloorKind.Middle);
            g._floorObjRight = MinigameTemplates.Storey(FloorGenerator.FloorKind.Right);
            g._timeObj = MinigameTemplates.TimePickup();
            g._workerObj = MinigameTemplates.Worker();
            g.groundLayer = MinigameLayers.GroundMask;
        });
        var ground = MinigameTemplates.GroundStorey(tower.Transform);
        // The raptor starts on the ground storey, which so counts as reached: the generator tops it as it starts.
        ground.FloorAdded = true;
        // Two workers already on the ground storey, away from where the raptor stands.
        foreach (var x in new[] { -12f, -3f })
            SceneObject.Instantiate(generator._workerObj!, new Vector3(x, ground.Transform.Position.Y + generator._workerObj!.Transform.LocalPosition.Y, 0f),
                Quaternion.Identity, ground.Transform);
    }

    private static void Camera(SceneObject raptor)
    {
        var camera = new SceneObject("Main camera") { Tag = Havocbox.Platform.Rendering.Camera.MainCameraTag };
        camera.Transform.Position = raptor.Transform.Position + CameraOffset;
        camera.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = ViewHalfHeight;
            c.NearClip = 0.1f;
            c.FarClip = 200f;
            c.ClearColour = Colour.FromHex("#120f33");
        });
        camera.AddComponent<CameraControl>(c => c._followTarget = raptor);
        // The city hangs behind the tower from the camera, so it stays in view as the raptor climbs; each layer
        // slides sideways with less of the camera's movement the farther it is.
        Layer(camera.Transform, "Sky", MinigameArt.Sky, amount: 1f, y: 10f, depth: 90f, order: -30);
        Layer(camera.Transform, "Far skyline", MinigameArt.FarSkyline, amount: 0.85f, y: -4f, depth: 80f, order: -20);
        Layer(camera.Transform, "Near skyline", MinigameArt.NearSkyline, amount: 0.65f, y: -6.5f, depth: 70f, order: -10);
    }

    /// <summary>A backdrop layer 110 units wide, enough to fill a wide view as it slides.</summary>
    private static void Layer(Transform camera, string name, Sprite picture, float amount, float y, float depth, int order)
    {
        const float width = 110f;
        var layer = new SceneObject(name, camera);
        layer.Transform.LocalPosition = new Vector3(0f, y, depth);
        layer.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite(picture.Texture, pixelsPerUnit: picture.Texture.Width / width);
            s.SortingOrder = order;
        });
        layer.AddComponent<Parallax>(p => p._parallaxAmount = amount);
    }
}
