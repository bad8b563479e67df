using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Rendering;
using Raptor_Game;

/// <summary>
/// The minigame's building blocks: the three storey kinds with their gaps, the ground storey, the worker, the time
/// pickup and the spray of blood. A storey's origin is half a unit above its floor's top, so the generator's rays
/// down from it land on the floor and its workers stand at the template's height above it.
/// </summary>
public static class MinigameTemplates
{
    /// <summary>The storey's full width, columns included.</summary>
    private const float StoreyWidth = 38f;

    /// <summary>The width inside the columns, where workers and pickups may go.</summary>
    private const float InnerWidth = 34f;

    private const float ColumnWidth = 2f;
    private const float SlabThickness = 1.2f;
    public const float GapWidth = 8f;

    /// <summary>From the storey's origin down to the top of its floor.</summary>
    public const float FloorTopBelowOrigin = 0.5f;

    /// <summary>
    /// The storey's volume, which counts the raptor in and bounds where pickups and workers go. It starts a little
    /// above the floor, so a raptor that only pokes its head through the gap is not counted yet, but low enough that
    /// one landing from the lowest leap that clears the floor is.
    /// </summary>
    private static readonly Vector2 VolumeSize = new(InnerWidth, 12f);
    private static readonly Vector2 VolumeOffset = new(0f, 8f);

    private const float WorkerHeight = 2.6f;

    /// <summary>Where a kind of storey has its gap: its centre on x.</summary>
    private static float GapCentre(FloorGenerator.FloorKind kind) => kind switch
    {
        FloorGenerator.FloorKind.Left => -10f,
        FloorGenerator.FloorKind.Right => 10f,
        _ => 0f,
    };

    public static SceneObject Storey(FloorGenerator.FloorKind kind)
    {
        var root = SceneObject.CreateTemplate($"Storey ({kind})");
        BuildStorey(root, GapCentre(kind), GapWidth, kind.ToString().ToLowerInvariant());
        return root;
    }

    /// <summary>The storey the raptor starts on: an unbroken concrete floor over the foundations.</summary>
    public static Floor GroundStorey(Transform parent)
    {
        var root = new SceneObject("Ground storey", parent);
        var floor = BuildStorey(root, 0f, 0f, "ground");
        var foundations = new SceneObject("Foundations", root.Transform);
        foundations.Transform.LocalPosition = new Vector3(0f, -FloorTopBelowOrigin - SlabThickness, 0.5f);
        foundations.AddComponent<SpriteRenderer>(s =>
        {
            var sprite = MinigameArt.Foundations(StoreyWidth, 14f);
            s.Sprite = new Sprite(sprite.Texture, pivot: new Vector2(0.5f, 1f), pixelsPerUnit: MinigameArt.StoreyPixelsPerUnit);
            s.SortingOrder = -1;
        });
        return floor;
    }

    private static Floor BuildStorey(SceneObject root, float gapCentre, float gapWidth, string pictureName)
    {
        root.Layer = MinigameLayers.FloorVolume;
        root.AddComponent<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = VolumeSize;
            b.Offset = VolumeOffset;
        });
        var floor = root.AddComponent<Floor>(f => f.playerLayer = MinigameLayers.PlayerMask);

        var slabY = -FloorTopBelowOrigin - SlabThickness / 2f;
        var half = StoreyWidth / 2f;
        if (gapWidth <= 0f)
            Solid(root, "Floor", new Vector2(0f, slabY), new Vector2(StoreyWidth, SlabThickness));
        else
        {
            var gapLeft = gapCentre - gapWidth / 2f;
            var gapRight = gapCentre + gapWidth / 2f;
            Solid(root, "Floor left", new Vector2((-half + gapLeft) / 2f, slabY), new Vector2(gapLeft + half, SlabThickness));
            Solid(root, "Floor right", new Vector2((gapRight + half) / 2f, slabY), new Vector2(half - gapRight, SlabThickness));
            floor._gapPlug = GapBoards(root, gapCentre, gapWidth);
        }
        var columnHeight = FloorGenerator.FloorHeight - SlabThickness;
        var columnY = -FloorTopBelowOrigin + columnHeight / 2f;
        Solid(root, "Column left", new Vector2(-half + ColumnWidth / 2f, columnY), new Vector2(ColumnWidth, columnHeight));
        Solid(root, "Column right", new Vector2(half - ColumnWidth / 2f, columnY), new Vector2(ColumnWidth, columnHeight));

        var picture = new SceneObject("Picture", root.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, -FloorTopBelowOrigin - SlabThickness, 0.5f);
        picture.AddComponent<SpriteRenderer>(s => s.Sprite = MinigameArt.Storey(pictureName, StoreyWidth, SlabThickness, gapCentre, gapWidth, ColumnWidth));
        return floor;
    }

    private static SceneObject GapBoards(SceneObject root, float gapCentre, float gapWidth)
    {
        const float thickness = 0.6f;
        var boards = new SceneObject("Gap boards", root.Transform);
        boards.Transform.LocalPosition = new Vector3(gapCentre, -FloorTopBelowOrigin - thickness / 2f, 0.4f);
        boards.Layer = MinigameLayers.Ground;
        boards.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(gapWidth, thickness));
        boards.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite(MinigameArt.Boards(gapWidth, thickness).Texture, pixelsPerUnit: MinigameArt.StoreyPixelsPerUnit);
            s.SortingOrder = 1;
        });
        boards.SetActive(false);
        return boards;
    }

    private static void Solid(SceneObject root, string name, Vector2 centre, Vector2 size)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = new Vector3(centre, 0f);
        part.Layer = MinigameLayers.Ground;
        part.AddComponent<BoxCollider2D>(b => b.Size = size);
    }

    /// <summary>A worker: its own y is its centre's height above a storey's origin, with its boots on the floor.</summary>
    public static SceneObject Worker()
    {
        var root = SceneObject.CreateTemplate("Worker");
        root.Transform.LocalPosition = new Vector3(0f, WorkerHeight / 2f - FloorTopBelowOrigin, -0.1f);
        root.Layer = MinigameLayers.Worker;
        root.AddComponent<RigidBody2D>(b => b.BodyType = RigidBodyType2D.Kinematic);
        root.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1f, WorkerHeight));
        root.AddComponent<SpriteRenderer>(s => s.SortingOrder = 5);
        root.AddComponent<Animator>(a => a.Controller = WorkerAnimation.Value);
        root.AddComponent<SpriteSequencePlayer>();
        root.AddComponent<Worker>(w =>
        {
            w._groundLayers = MinigameLayers.GroundMask;
            w._halfHeight = WorkerHeight / 2f;
        });
        return root;
    }

    private static readonly Lazy<AnimatorController> WorkerAnimation = new(() =>
    {
        var controller = new AnimatorController("Worker");
        var layer = controller.AddLayer("Base");
        layer.SetDefaultState(layer.AddState("Walk", loop: true, motion: new SpriteSequence(MinigameArt.WorkerWalk, 7f)));
        return controller;
    });

    /// <summary>A stopwatch floating over the floor: five more seconds.</summary>
    public static SceneObject TimePickup()
    {
        var root = SceneObject.CreateTemplate("Time pickup");
        root.Layer = MinigameLayers.Pickup;
        root.AddComponent<CircleCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.9f;
        });
        root.AddComponent<TimeObject>();
        var picture = new SceneObject("Stopwatch", root.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.1f);
        picture.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite(MinigameArt.Stopwatch.Texture, pixelsPerUnit: 54f);
            s.SortingOrder = 4;
        });
        picture.AddComponent<Hover>();
        return root;
    }

    /// <summary>What is left of a bitten worker: a burst of red that falls and fades.</summary>
    public static SceneObject Blood()
    {
        var root = SceneObject.CreateTemplate("Blood");
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.1f;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 60)];
            p.StartLifetime = new FloatRange(0.5f, 1.2f);
            p.StartSpeed = new FloatRange(3f, 11f);
            p.StartSize = new FloatRange(0.15f, 0.55f);
            p.StartColour = new Colour(0.75f, 0.02f, 0.05f);
            p.EndTint = new Colour(0.35f, 0f, 0.02f, 0f);
            p.EndSize = 0.6f;
            p.GravityModifier = 2.5f;
            p.Drag = 0.8f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
            p.Space = SimulationSpace.World;
            p.Blend = BlendMode.Transparent;
            p.MaxParticles = 120;
        });
        root.AddComponent<DestroyWhenStopped>();
        return root;
    }
}
