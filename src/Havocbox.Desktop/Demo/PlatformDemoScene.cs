/*
 * Sets up a complete stage in one call to Build, from the positions and colours held in the public
 * fields. The camera comes first, because the sprite near the end copies its rotation. Objects
 * with a mesh go through AddMesh, and plain coloured materials through Tinted; the floor, the cube
 * and the sprite's face get their colours from code further down. After Build the motion comes
 * from components: Spinner, Orbiter, the rigid bodies and the particle effects, with ClickSparks
 * and RenderSettingsKeys answering input.
 */
using System.Numerics;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Scenes;

namespace Havocbox.Desktop.Demo;

/// <summary>
/// A small stage that shows the platform's drawing at work: lit meshes with vertex colours, a transparent pane, a
/// drink filled part way, a glowing box, a few tumbling bodies, a looping fountain of particles, a trail behind an
/// orbiting ball and a sprite; a click on the floor throws sparks. The place to look at rendering changes (F3 for
/// the numbers, F5 to F8 for render scale, high dynamic range, bloom and shadows).
/// </summary>
public static class PlatformDemoScene
{
    public const string Name = "platform-demo";

    public static readonly Vector3 CameraPosition = new(0, 3.2f, -9f);
    public static readonly Vector3 CameraTarget = new(0, 1f, 0);
    public static readonly Vector3 CubePosition = new(-3f, 0.9f, 0);
    public static readonly Vector3 SpherePosition = new(-0.6f, 0.8f, 0.5f);
    public static readonly Vector3 CylinderPosition = new(1.3f, 1f, 0.5f);
    public static readonly Vector3 CapsulePosition = new(3.3f, 1f, 0.5f);
    public static readonly Vector3 PanePosition = new(-1.9f, 1.3f, -2.2f);
    public static readonly Vector3 FountainPosition = new(1.4f, 0.1f, -2.6f);
    public static readonly Vector3 OrbitCentre = new(0, 3.2f, 1.5f);
    public static readonly Vector3 SpritePosition = new(3.6f, 3.4f, -1.5f);
    public static readonly Vector3 GlowPosition = new(-0.2f, 0.3f, -3f);
    /// <summary>
    /// Y is 0 because this marks where the glass stands on the floor; AddDrink lifts both cylinders
    /// from here.
    /// </summary>
    public static readonly Vector3 DrinkPosition = new(-2.3f, 0f, -4.3f);
    public const float DrinkFill = 0.6f;
    public static readonly Colour DrinkColour = new(0.95f, 0.35f, 0.1f);
    public static readonly Vector3 BlocksPosition = new(5.6f, 1.5f, 3f);

    public static readonly Colour SphereColour = new(0.9f, 0.15f, 0.12f);
    public static readonly Colour CylinderColour = new(0.15f, 0.8f, 0.25f);
    public static readonly Colour CapsuleColour = new(0.6f, 0.3f, 0.9f);
    public static readonly Colour PaneColour = new(0.2f, 0.45f, 1f, 0.45f);
    public static readonly Colour TrailColour = new(0.2f, 1f, 1f);
    public static readonly Colour FountainColour = new(1f, 0.55f, 0.1f);

    /// <summary>
    /// The face is drawn when Build first asks for Value, not when another field of this class is
    /// read. Later builds reuse the same texture.
    /// </summary>
    private static readonly Lazy<Texture> SpriteTexture = new(DrawSpriteTexture);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColour = new Colour(0.1f, 0.12f, 0.18f);
        });
        camera.AddComponent<RenderSettingsKeys>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(new Vector3(50f, -30f, 0));
        sun.AddComponent<Light>(l =>
        {
            l.Colour = new Colour(1f, 0.96f, 0.9f);
            l.Intensity = 1.1f;
            l.Ambient = new Colour(0.28f, 0.3f, 0.36f);
        });

        // A range of 5 takes in the row of shapes, whose farthest centre, the capsule's, is about
        // 4.5 away. The blocks start more than 7 away, outside its reach.
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 1.5f, -2.5f);
        lamp.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Colour = new Colour(1f, 0.7f, 0.4f);
            l.Intensity = 1.5f;
            l.Range = 5f;
        });

        var floor = AddMesh("Floor", FloorMesh(), new Vector3(0, 0, 0), new Material("Floor"));
        floor.AddComponent<BoxCollider>(b =>
        {
            // The box is 1 thick and centred at -0.5, so its top is at y = 0, exactly where the
            // floor is drawn. Its 24 by 24 matches FloorMesh, and ClickSparks also takes the floor
            // to be at 0, so these change together.
            b.Size = new Vector3(24f, 1f, 24f);
            b.Centre = new Vector3(0, -0.5f, 0);
        });
        AddTumblingBlocks();
        var cube = AddMesh("Rainbow Cube", RainbowCube(), CubePosition, new Material("Vertex Colours"));
        cube.AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(10, 40, 0));
        AddMesh("Sphere", MeshBuilder.Shared(PrimitiveShape.Sphere), SpherePosition, Tinted("Red", SphereColour)).Transform.LocalScale = new Vector3(1.6f);
        AddMesh("Cylinder", MeshBuilder.Shared(PrimitiveShape.Cylinder), CylinderPosition, Tinted("Green", CylinderColour));
        AddMesh("Capsule", MeshBuilder.Shared(PrimitiveShape.Capsule), CapsulePosition, Tinted("Purple", CapsuleColour));

        var glow = new Material("Glow");
        glow.Colour = new Colour(1f, 0.85f, 0.3f);
        // Emission colour times intensity comes to (2.5, 1.75, 0.5). Red and green pass 1, which
        // gives high dynamic range and bloom something to work on.
        glow.SetColour(Material.EmissionColourProperty, new Colour(1f, 0.7f, 0.2f));
        glow.SetFloat(Material.EmissionIntensityProperty, 2.5f);
        AddMesh("Glow Box", MeshBuilder.Shared(PrimitiveShape.Cube), GlowPosition, glow).Transform.LocalScale = new Vector3(0.6f);

        AddDrink();

        // The pane stands nearer the camera than the cube (z -2.2 against 0), so the cube is
        // partly seen through it. The alpha of 0.45 needs the transparent blend mode to have an
        // effect.
        var pane = new Material("Pane", blend: BlendMode.Transparent) { Colour = PaneColour };
        AddMesh("Glass Pane", MeshBuilder.Quad(2.4f, 1.8f), PanePosition, pane);

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = FountainPosition;
        // A turn of -90 degrees about X points the effect's local Z axis straight up, so the cone
        // sprays upwards.
        fountain.Transform.Rotation = GameMath.Euler(new Vector3(-90f, 0, 0));
        fountain.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 2f;
            // With lifetimes averaging 1.1 seconds, the steady flow keeps about 120 * 1.1 = 132
            // particles alive. The burst below adds 40 at time 0.
            p.RateOverTime = 120f;
            p.StartLifetime = new FloatRange(0.8f, 1.4f);
            p.StartSpeed = new FloatRange(3f, 4.5f);
            p.StartSize = new FloatRange(0.08f, 0.16f);
            p.StartColour = FountainColour;
            p.GravityModifier = 0.6f;
            p.ConeAngle = 15f;
            p.ShapeRadius = 0.1f;
            p.Texture = SoftDot.Texture;
            p.Bursts.Add(new ParticleBurst(0f, 40));
        });

        var ball = AddMesh("Orbiting Ball", MeshBuilder.Shared(PrimitiveShape.Sphere), OrbitCentre, Tinted("White", Colour.White));
        ball.Transform.LocalScale = new Vector3(0.3f);
        // Orbiter sets the position every frame, so the one given to AddMesh is only a starting
        // value.
        ball.AddComponent<Orbiter>(o => o.Centre = OrbitCentre);
        ball.AddComponent<TrailRenderer>(t =>
        {
            // At Orbiter's default 120 degrees a second, 1.2 seconds of trail covers 144 degrees,
            // two fifths of the circle. The end colour is the same with alpha 0, so the tail fades
            // instead of stopping short.
            t.Time = 1.2f;
            t.StartWidth = 0.25f;
            t.EndWidth = 0.02f;
            t.StartColour = TrailColour;
            t.EndColour = TrailColour.WithAlpha(0f);
        });

        var clickSparks = new SceneObject("Click Sparks");
        clickSparks.AddComponent<ParticleEffect>(p =>
        {
            // Nothing is emitted until ClickSparks calls Emit.
            p.PlayOnAwake = false;
            // ClickSparks moves this object to each new click. In world space the sparks already
            // flying stay on their own paths instead of jumping along with it.
            p.Space = SimulationSpace.World;
            p.Shape = ParticleShape.Hemisphere;
            p.ShapeRadius = 0.05f;
            p.StartSpeed = new FloatRange(2f, 5f);
            p.StartLifetime = new FloatRange(0.4f, 0.9f);
            p.StartSize = new FloatRange(0.05f, 0.12f);
            p.StartColour = new Colour(1f, 0.9f, 0.5f);
            p.GravityModifier = 1f;
            p.SpeedStretch = 0.04f;
        });
        // Goes on after the ParticleEffect, because ClickSparks looks that up once in OnCreate and
        // ignores clicks if it finds none.
        clickSparks.AddComponent<ClickSparks>();

        var sprite = new SceneObject("Sprite");
        sprite.Transform.Position = SpritePosition;
        // Copying the camera's rotation turns the sprite flat to the view. It is copied once, so
        // it holds only while the camera keeps still.
        sprite.Transform.Rotation = camera.Transform.Rotation;
        // 64 pixels at 48 to the unit make the face about 1.33 units across.
        sprite.AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(SpriteTexture.Value, pixelsPerUnit: 48f));
    }

    /// <summary>A few bodies dropped behind the shapes, so the physics counts and outlines (F3, F4) have something to show.</summary>
    private static void AddTumblingBlocks()
    {
        var material = Tinted("Slate", new Colour(0.45f, 0.5f, 0.6f));
        for (var i = 0; i < 6; i++)
        {
            // Blocks go left, middle, right (-0.8, 0, 0.8) and each starts 0.9 higher than the
            // last. Block 4 is offset by (0, 3.6, 0). Neighbours in the sequence have centres at
            // least 1.24 apart, more than the 1.21 diagonal of a 0.7 cube, so they start clear of
            // each other at any tilt.
            var block = AddMesh($"Block {i}", MeshBuilder.Shared(PrimitiveShape.Cube), BlocksPosition + new Vector3((i % 3 - 1) * 0.8f, i * 0.9f, (i % 2) * 0.3f), material);
            block.Transform.LocalScale = new Vector3(0.7f);
            block.Transform.Rotation = GameMath.Euler(new Vector3(i * 17f, i * 31f, i * 11f));
            block.AddComponent<BoxCollider>();
            // The floor has a collider alone; the rigid body is what lets a block fall and tumble.
            block.AddComponent<RigidBody>();
        }
    }

    /// <summary>A glass filled to <see cref="DrinkFill"/> with a coloured drink (the liquid shader's "_Colour" and "_Amount").</summary>
    private static void AddDrink()
    {
        var drink = new Material("Drink", ShaderKind.Liquid) { TwoSided = true };
        drink.SetColour(Material.ColourProperty, DrinkColour);
        drink.SetFloat(Material.AmountProperty, DrinkFill);
        // The liquid is smaller than the glass in both dimensions (0.3 and 1 against 0.36 and
        // 1.15) and lifted by nearly the same amount, so it sits inside. Resize or move the two
        // together.
        AddMesh("Drink", MeshBuilder.Cylinder(0.3f, 1f), DrinkPosition + new Vector3(0, 0.55f, 0), drink);
        var glass = new Material("Glass", blend: BlendMode.Transparent) { Colour = new Colour(0.85f, 0.95f, 1f, 0.25f) };
        AddMesh("Glass", MeshBuilder.Cylinder(0.36f, 1.15f), DrinkPosition + new Vector3(0, 0.58f, 0), glass);
    }

    /// <summary>
    /// Leaves rotation and scale at their defaults and returns the object, so callers can set those
    /// or add colliders and behaviour.
    /// </summary>
    private static SceneObject AddMesh(string name, Mesh mesh, Vector3 position, Material material)
    {
        var item = new SceneObject(name);
        item.Transform.Position = position;
        item.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        item.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return item;
    }

    private static Material Tinted(string name, Colour colour) => new(name) { Colour = colour };

    private static Mesh FloorMesh()
    {
        var floor = MeshBuilder.Plane(24f, 24f, 12);
        var colours = new Colour[floor.VertexCount];
        for (var i = 0; i < colours.Length; i++)
        {
            var p = floor.Vertices[i];
            // Maps Z from -12..12 to 0..1: the near edge is grey, the far edge brownish, and Z = 0
            // gives 0.5. The 12 and 24 are the half and full depth of the plane above and must
            // follow its size.
            var t = GameMath.Clamp01((p.Z + 12f) / 24f);
            colours[i] = Colour.Lerp(new Colour(0.35f, 0.38f, 0.42f), new Colour(0.55f, 0.5f, 0.42f), t);
        }
        floor.SetColours(colours);
        return floor;
    }

    private static Mesh RainbowCube()
    {
        var cube = MeshBuilder.Box(new Vector3(1.4f));
        ReadOnlySpan<Colour> faces =
        [
            new(1f, 0.2f, 0.2f), new(0.2f, 1f, 0.3f), new(0.3f, 0.4f, 1f),
            new(1f, 0.9f, 0.2f), new(1f, 0.4f, 1f), new(0.2f, 1f, 1f),
        ];
        var colours = new Colour[cube.VertexCount];
        // Relies on the box listing four vertices for each face, one face after another: vertices
        // 0 to 3 take the first colour, 20 to 23 the sixth. A box with more than 24 vertices would
        // run past the end of faces and throw.
        for (var i = 0; i < colours.Length; i++)
            colours[i] = faces[i / 4];
        cube.SetColours(colours);
        return cube;
    }

    /// <summary>A round yellow face with dark eyes, drawn pixel by pixel.</summary>
    private static Texture DrawSpriteTexture()
    {
        const int size = 64;
        var texture = new Texture(size, size, "Demo Face");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Measured from the pixel's middle, so the disc is symmetrical about (32, 32).
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
            var eye = Vector2.Distance(new Vector2(x, y), new Vector2(22, 24)) < 5 || Vector2.Distance(new Vector2(x, y), new Vector2(42, 24)) < 5;
            // Rows 39 to 43, narrowing as y grows: 25 pixels wide at y = 39 and 17 at y = 43.
            var mouth = y > 38 && y < 44 && Math.Abs(x - 32) < 14 - (y - 38);
            // The tests run from the outside in: clear beyond 30, a brown rim from 27 to 30, then
            // eyes and mouth, then yellow. Eyes and mouth therefore can't cover the rim.
            Colour c = d > 30 ? Colour.Clear : d > 27 ? new Colour(0.5f, 0.3f, 0.05f) : eye || mouth ? new Colour(0.2f, 0.1f, 0.05f) : new Colour(1f, 0.85f, 0.1f);
            // Four bytes a pixel, row after row: pixel (1, 2) starts at (2 * 64 + 1) * 4 = 516.
            var o = (y * size + x) * 4;
            var b = ColourBytes.From(c);
            texture.Pixels[o] = b.R;
            texture.Pixels[o + 1] = b.G;
            texture.Pixels[o + 2] = b.B;
            texture.Pixels[o + 3] = b.A;
        }
        // The loop writes straight into the pixel array, so this comes once, after the last pixel.
        texture.Apply();
        return texture;
    }
}
