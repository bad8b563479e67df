/*
 * Checks what DrawListBuilder turns a scene into: one view per camera with its opaque and
 * transparent draws, the lighting, and the quads made for particles, trails and sprites. A test
 * creates the scene objects inside a HeadlessHost, steps it so that they come to life, then builds
 * a list and inspects the result without drawing anything. Transparent entries carry an index into
 * the view's mesh or quad batch lists, which is why several assertions look things up in two
 * stages.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class DrawListTests
{
    private const int Width = 800;
    private const int Height = 600;

    /// <summary>
    /// An unrotated camera looks along +Z, so from the default z of -10 an object's depth is its z
    /// plus 10.
    /// </summary>
    private static Camera MakeCamera(string name = "Camera", int depth = 0, Vector3? position = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position ?? new Vector3(0, 0, -10);
        return o.AddComponent<Camera>(c => c.Depth = depth);
    }

    private static MeshRenderer MakeMesh(string name, Vector3 position, Material? material = null, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
        return o.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    /// <summary>
    /// Reads the scene as it stands, so the host must be stepped first. A fresh builder and list
    /// carry nothing over from an earlier build.
    /// </summary>
    private static DrawList Build(HeadlessHost host)
    {
        var list = new DrawList();
        new DrawListBuilder().Build(host.Engine, Width, Height, list);
        return list;
    }

    private static List<string> Names(IEnumerable<MeshDraw> draws) => draws.Select(d => d.Owner.Name).ToList();

    [Fact]
    public void Opaque_meshes_draw_near_to_far_and_transparent_ones_far_to_near()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var glass = new Material("Glass", blend: BlendMode.Transparent);
        // The opaque cubes are at distances 20, 5 and about 10, made neither in the expected order
        // nor in its reverse, so creation order cannot pass for sorting.
        MakeMesh("far", new Vector3(0, 0, 10));
        MakeMesh("near", new Vector3(0, 0, -5));
        MakeMesh("middle", new Vector3(1, 0, 0));
        MakeMesh("far pane", new Vector3(-1, 0, 8), glass);
        MakeMesh("near pane", new Vector3(-1, 0, -4), glass);
        host.Step();

        var view = Build(host).GetView(0);

        Assert.Equal(["near", "middle", "far"], Names(view.Opaque));
        // A transparent entry holds sorting data and an index, so the mesh behind it is fetched
        // from TransparentMeshes.
        Assert.Equal(["far pane", "near pane"], view.Transparent.Select(t => view.TransparentMeshes[t.Index].Owner.Name).ToList());
    }

    [Fact]
    public void Meshes_behind_the_camera_or_on_layers_it_does_not_draw_are_left_out()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera();
        camera.CullingMask = ~LayerMask.Of(LayerMask.InterfaceLayer);
        // This cube passes; the others each fail for one reason: behind the camera at z -10, 200
        // units aside at a depth of 10, on the masked layer, or inactive.
        MakeMesh("in view", Vector3.Zero);
        MakeMesh("behind", new Vector3(0, 0, -20));
        MakeMesh("far to the side", new Vector3(200, 0, 0));
        MakeMesh("interface layer", Vector3.Zero, layer: LayerMask.InterfaceLayer);
        var hidden = MakeMesh("inactive", Vector3.Zero);
        hidden.SceneObject.SetActive(false);
        host.Step();

        Assert.Equal(["in view"], Names(Build(host).GetView(0).Opaque));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_with_its_clear_colour()
    {
        using var host = new HeadlessHost();
        // Made first but with the greater depth, so creation order alone would wrongly put it in
        // view 0.
        var overlay = MakeCamera("overlay", depth: 5);
        overlay.Clear = CameraClear.DepthOnly;
        var main = MakeCamera("main", depth: -1);
        main.ClearColour = Colour.Red;
        host.Step();

        var list = Build(host);

        Assert.Equal(2, list.ViewCount);
        Assert.Same(main, list.GetView(0).Camera);
        Assert.Equal(Colour.Red, list.GetView(0).ClearColour);
        Assert.Equal(CameraClear.DepthOnly, list.GetView(1).Clear);
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void The_first_directional_light_and_up_to_four_point_lights_light_the_scene()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var sun = new SceneObject("Sun");
        // A pitch of 90° turns forward straight down, which gives the direction a Y of -1.
        sun.Transform.Rotation = GameMath.Euler(new Vector3(90, 0, 0));
        sun.AddComponent<Light>(l =>
        {
            l.Colour = new Colour(1, 0.5f, 0.5f);
            l.Intensity = 2f;
            l.Ambient = Colour.Grey;
        });
        new SceneObject("Second sun").AddComponent<Light>(l => l.Colour = Colour.Blue);
        // Two more than the limit, so the cap is reached and the surplus has to be dropped.
        for (var i = 0; i < Light.MaxPointLights + 2; i++)
            new SceneObject($"Bulb {i}").AddComponent<Light>(l => l.Kind = LightKind.Point);
        host.Step();

        var lighting = Build(host).Lighting;

        // Intensity multiplies every channel, alpha included: (1, 0.5, 0.5, 1) × 2 is (2, 1, 1,
        // 2), so values may exceed 1. The second sun's blue must leave no trace.
        Assert.Equal(new Colour(2, 1, 1, 2), lighting.DirectionalColour);
        Assert.Equal(Colour.Grey, lighting.Ambient);
        Assert.Equal(-1f, lighting.Direction.Y, 4);
        Assert.Equal(Light.MaxPointLights, lighting.PointCount);
    }

    [Fact]
    public void A_lamp_that_casts_shadows_brings_its_cone_its_direction_and_its_own_object()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Rotation = GameMath.Euler(new Vector3(90, 0, 0));
        lamp.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.CastsShadows = true;
            l.ShadowConeDegrees = 90f;
        });
        // Keeps the default shadow setting, to show that shadows are off unless asked for. Made
        // after the lamp, it is expected at index 1.
        new SceneObject("Plain bulb").AddComponent<Light>(l => l.Kind = LightKind.Point);
        host.Step();

        var points = Build(host).Lighting.Points;

        Assert.True(points[0].CastsShadows);
        // The cone is set in degrees and handed on in radians, so 90° becomes π / 2.
        Assert.Equal(MathF.PI / 2f, points[0].ShadowCone, 4);
        Assert.Equal(-1f, points[0].Direction.Y, 4);
        Assert.Same(lamp, points[0].Owner);
        Assert.False(points[1].CastsShadows);
    }

    [Fact]
    public void Particles_trails_and_sprites_become_quads_in_the_transparent_pass()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        new SceneObject("Sparks").AddComponent<ParticleEffect>(p =>
        {
            // With no steady rate, the burst's 7 particles are the whole count, and zero speed
            // keeps them where they start.
            p.RateOverTime = 0;
            p.StartSpeed = 0f;
            p.Bursts.Add(new ParticleBurst(0, 7));
        });
        var ball = new SceneObject("Ball");
        // Each move of 0.2 exceeds this minimum, so the trail gains points as the ball goes; n
        // points are joined by n - 1 quads.
        var trail = ball.AddComponent<TrailRenderer>(t => t.MinVertexDistance = 0.01f);
        var picture = new Texture(8, 4);
        new SceneObject("Sprite").AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(picture));
        for (var i = 0; i < 5; i++)
        {
            ball.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            host.Step();
        }

        var view = Build(host).GetView(0);

        // The scene has no transparent meshes, so each index here refers to QuadBatches.
        var batches = view.Transparent.Select(t => view.QuadBatches[t.Index]).ToList();
        Assert.Equal(7, batches.Single(b => b.Source == QuadSource.Particles).QuadCount);
        Assert.Equal(trail.PositionCount - 1, batches.Single(b => b.Source == QuadSource.Trail).QuadCount);
        var sprite = batches.Single(b => b.Source == QuadSource.Sprite);
        Assert.Same(picture, sprite.Texture);
        Assert.Empty(view.Opaque);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.1f, 1.2f)]
    public void Stretched_particles_streak_behind_their_motion_by_their_speed(float stretch, float expectedLength)
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var spark = new SceneObject("Spark");
        // A yaw of 90° turns emission from +Z to +X, across the camera's view, so the streak shows
        // its full length in X. Zero radius and cone angle below remove any spread.
        spark.Transform.Rotation = GameMath.Euler(new Vector3(0, 90, 0));
        spark.AddComponent<ParticleEffect>(p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 10f;
            p.StartSize = 0.2f;
            p.ShapeRadius = 0f;
            p.ConeAngle = 0f;
            p.SpeedStretch = stretch;
            p.Bursts.Add(new ParticleBurst(0, 1));
        });
        host.Step();

        var list = Build(host);
        var quad = list.QuadVertices.Slice(list.GetView(0).QuadBatches[0].FirstVertex, 4).ToArray();

        // Length is size plus speed times stretch: 0.2 + 10 × 0.1 = 1.2, or just 0.2 without
        // stretch. The width stays at the particle's size.
        Assert.Equal(expectedLength, quad.Max(v => v.Position.X) - quad.Min(v => v.Position.X), 3);
        Assert.Equal(0.2f, quad.Max(v => v.Position.Y) - quad.Min(v => v.Position.Y), 3);
        var head = spark.GetComponent<ParticleEffect>()!.Particles[0];
        // The leading edge stays half a size, 0.1, ahead of the particle, so the extra length lies
        // wholly behind it.
        Assert.Equal(spark.Transform.TransformPoint(head.Position).X + 0.1f, quad.Max(v => v.Position.X), 3);
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 1f, 0f)]
    public void A_sprite_is_sized_by_its_pixels_per_unit_and_mirrored_by_flip_x(bool flipX, float leftU, float rightU)
    {
        using var host = new HeadlessHost();
        MakeCamera();
        new SceneObject("Raptor").AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite(new Texture(200, 100), pixelsPerUnit: 100f);
            s.FlipX = flipX;
        });
        host.Step();

        var list = Build(host);
        var quad = list.QuadVertices.Slice(list.GetView(0).QuadBatches[0].FirstVertex, 4).ToArray();

        var left = quad.MinBy(v => v.Position.X);
        var right = quad.MaxBy(v => v.Position.X);
        // 200 × 100 pixels at 100 per unit make 2 × 1 units. Flipping leaves that size alone and
        // swaps the U coordinates of the left and right edges.
        Assert.Equal(2f, right.Position.X - left.Position.X, 4);
        Assert.Equal(1f, quad.Max(v => v.Position.Y) - quad.Min(v => v.Position.Y), 4);
        Assert.Equal(leftU, left.Uv.X);
        Assert.Equal(rightU, right.Uv.X);
    }

    [Fact]
    public void Sprites_of_a_lower_sorting_order_draw_first_whatever_their_distance()
    {
        using var host = new HeadlessHost();
        MakeCamera();
        var texture = new Texture(4, 4);
        SpriteRenderer Make(string name, float z, int order)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            return o.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = new Sprite(texture);
                s.SortingOrder = order;
            });
        }
        // The background is the nearest at 5 units, so sorting by distance alone would draw it
        // last. The two floors share order 0 and fall back to far before near, 16 units and then
        // 11.
        Make("background near", -5, -1);
        Make("player far", 5, 2);
        Make("floor far", 6, 0);
        Make("floor near", 1, 0);
        host.Step();

        var view = Build(host).GetView(0);

        Assert.Equal([-1, 0, 0, 2], view.Transparent.Select(t => t.SortingOrder).ToList());
        Assert.True(view.Transparent[1].Distance > view.Transparent[2].Distance);
    }
}
