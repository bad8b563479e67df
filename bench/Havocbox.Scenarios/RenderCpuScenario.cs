/*
 * Times how long the draw-list builder takes on a generated scene in a headless host. Each
 * repetition uses its own seed and host, builds the scene, and then, frame by frame, steps the
 * host, edits the big mesh and times only the build into one reused list. The median frame stands
 * for a repetition, and the median repetition is the result.
 */
using System.Diagnostics;
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;

namespace Havocbox.Scenarios;

/// <summary>
/// CPU time the renderer spends turning a busy scene into draws each frame: 300 lit meshes, 2000 live particles,
/// a trail and a 20k-triangle mesh whose colours change every frame. Measures the draw-list build (culling,
/// sorting, particle and trail quads), which is all the per-frame work before the graphics driver.
/// </summary>
public sealed class RenderCpuScenario : IScenario
{
    private const int Frames = 240;

    public string Name => "render-cpu";

    public string Description => "CPU ms per frame issuing draws for 300 meshes, 2000 particles and a 20k-triangle mesh";

    public string Run(ScenarioOptions options)
    {
        var medians = new List<double>();
        for (var r = 0; r < options.Repetitions; r++)
            medians.Add(RunOnce(options.Seed + r));
        // Sorting in place means the medians are printed in ascending order, not run order. Five
        // repetitions pick index 2; an even count picks the upper of the middle two, and there
        // must be at least one.
        medians.Sort();
        var median = medians[medians.Count / 2];
        Console.WriteLine($"render-cpu: per-repetition medians {string.Join(", ", medians.Select(m => m.ToString("0.000")))} ms");
        return $"render-cpu: ms={median:0.000}";
    }

    private static double RunOnce(int seed)
    {
        using var host = new HeadlessHost(seed, deterministicPhysics: false);
        Screen.SetSize(1280, 720);
        var big = Build(host.Engine);
        var list = new DrawList();
        var builder = new DrawListBuilder();
        var times = new double[Frames];
        // These frames advance the scene without calling the builder, so its first-call cost falls
        // in the first timed sample, where the median of 240 hides it.
        host.RunFrames(30);
        for (var frame = 0; frame < Frames; frame++)
        {
            host.Step();
            var shade = (frame % 10) / 10f;
            // One vertex is recoloured a frame, walking through the mesh and wrapping at its end;
            // frame 13 sets vertex 13 to (0.3, 0.5, 0.7).
            big.Colours[frame % big.VertexCount] = new Colour(shade, 0.5f, 1f - shade);
            big.MarkChanged();
            // The clock starts after the step and the mesh edit, which keeps simulation time out
            // of the sample.
            var start = Stopwatch.GetTimestamp();
            builder.Build(host.Engine, Screen.Width, Screen.Height, list);
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Frames / 2];
    }

    private static Mesh Build(Engine engine)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 8, -22);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        new SceneObject("Sun").AddComponent<Light>();
        // Each box draws its position and then its rotation from this one source, so an added or
        // reordered draw moves the boxes after it.
        var random = engine.Random;
        var materials = new[] { new Material("A") { Colour = Colour.Red }, new Material("B") { Colour = Colour.Green }, new Material("Glass", blend: BlendMode.Transparent) };
        for (var i = 0; i < 300; i++)
        {
            var box = new SceneObject($"Box {i}");
            box.Transform.Position = new Vector3(random.Range(-15f, 15f), random.Range(0f, 8f), random.Range(-5f, 15f));
            box.Transform.Rotation = random.Rotation;
            box.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
            // Every tenth box is glass, and the others alternate by parity: box 20 is Glass, 21 is
            // B and 22 is A, giving 30, 150 and 120 of them.
            var material = materials[i % 10 == 0 ? 2 : i % 2];
            box.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        }
        // A grid of 100 by 100 squares, two triangles each, makes the 20,000 triangles.
        var big = MeshBuilder.Plane(20f, 20f, 100, Colour.White);
        big.Dynamic = true;
        var ground = new SceneObject("Terrain");
        ground.AddComponent<MeshFilter>(f => f.Mesh = big);
        ground.AddComponent<MeshRenderer>();
        // Four bursts of 500 make the 2000 particles. With no steady emission and a lifetime of
        // 1000 s, far beyond the measured frames, the count holds steady while timing.
        for (var e = 0; e < 4; e++)
        {
            var effect = new SceneObject($"Sparks {e}");
            effect.Transform.Position = new Vector3(-9 + e * 6, 1, 0);
            effect.AddComponent<ParticleEffect>(p =>
            {
                p.RateOverTime = 0;
                p.StartLifetime = 1000f;
                p.StartSpeed = 0.5f;
                p.Shape = ParticleShape.Sphere;
                p.Bursts.Add(new ParticleBurst(0f, 500));
            });
        }
        var ball = new SceneObject("Ball");
        ball.AddComponent<TrailRenderer>(t => t.Time = 2f);
        return big;
    }
}
