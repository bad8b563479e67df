/*
 * Measures two parts of a frame apart from the rest: building the draw list and stepping the
 * particles. Setup fills a scene, runs 120 frames so that the trail and the particles build up,
 * and makes one draw list ahead of the measurement. Each benchmark then calls its system directly
 * instead of stepping the host, and returns a count from the result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;

namespace Havocbox.Benchmarks.Rendering;

/// <summary>
/// The per-frame CPU work of drawing: building the draw list of a busy scene (300 meshes, 2000 particles, a trail,
/// 50 sprites) and stepping its particles. Both must allocate nothing once the scene runs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RenderingBenchmarks
{
    private HeadlessHost _host = null!;
    private DrawList _list = null!;
    private DrawListBuilder _builder = null!;
    private ParticleSimulation _particles = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed feeds the random box positions below, so each run draws the same layout.
        _host = new HeadlessHost(seed: 5, deterministicPhysics: false);
        Screen.SetSize(1280, 720);
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 8, -22);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        new SceneObject("Sun").AddComponent<Light>();
        var random = _host.Engine.Random;
        var opaque = new Material("Opaque");
        var glass = new Material("Glass", blend: BlendMode.Transparent);
        for (var i = 0; i < 300; i++)
        {
            var box = new SceneObject($"Box {i}");
            box.Transform.Position = new Vector3(random.Range(-15f, 15f), random.Range(0f, 8f), random.Range(-5f, 15f));
            box.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
            // One box in ten is glass, so the list holds 30 transparent and 270 opaque boxes.
            box.AddComponent<MeshRenderer>(r => r.SharedMaterial = i % 10 == 0 ? glass : opaque);
        }
        var texture = new Texture(16, 16);
        for (var i = 0; i < 50; i++)
        {
            var sprite = new SceneObject($"Sprite {i}");
            sprite.Transform.Position = new Vector3(i * 0.3f - 7, 3, 2);
            sprite.AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite(texture));
        }
        for (var e = 0; e < 4; e++)
        {
            new SceneObject($"Sparks {e}").AddComponent<ParticleEffect>(p =>
            {
                p.Looping = true;
                // 250 a second living 2 s each makes 500 alive, which is also the cap below; the
                // four emitters together reach 2000.
                p.RateOverTime = 250f;
                p.StartLifetime = 2f;
                p.MaxParticles = 500;
                p.GravityModifier = 0.5f;
            });
        }
        var ball = new SceneObject("Ball");
        ball.AddComponent<TrailRenderer>(t => t.MinVertexDistance = 0.01f);
        for (var i = 0; i < 120; i++)
        {
            // Moves the ball round a circle of radius 4 by 0.1 radians, about 0.4 units, per
            // frame. That is far above the trail's minimum distance of 0.01.
            ball.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 4, 2, MathF.Cos(i * 0.1f) * 4);
            _host.Step();
        }
        _list = new DrawList();
        _builder = new DrawListBuilder();
        _particles = _host.Engine.GetSystem<ParticleSimulation>();
        // Builds once here so that first-time work on the list and builder is not charged to the
        // benchmark.
        _builder.Build(_host.Engine, 1280, 720, _list);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildDrawList()
    {
        _builder.Build(_host.Engine, 1280, 720, _list);
        return _list.QuadVertexCount;
    }

    [Benchmark]
    public int StepParticles()
    {
        // Runs the particle system's own frame hook without a host step, which leaves the other
        // systems out of the time.
        _particles.AfterLateUpdate();
        return _particles.LiveParticleCount;
    }
}
