/*
 * Fills a scene with enough moving work to load each part of the drawing: many small meshes,
 * particles, a trail and a large mesh that changes all the time. Build creates it all once;
 * afterwards Spinner, Orbiter and ColourWaves keep it moving without further calls.
 * RenderSettingsKeys sits on the camera, so the drawing options can be switched while the numbers
 * are watched.
 */
using System.Numerics;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Scenes;

namespace Havocbox.Desktop.Demo;

/// <summary>
/// A heavy frame for measuring drawing in the window (F3): 300 lit boxes turning, four effects keeping 2000
/// particles alive, a trail, and a 20k-triangle mesh whose colours change every frame.
/// </summary>
public static class RenderStressScene
{
    public const string Name = "render-stress";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 9, -24);
        camera.Transform.LookAt(new Vector3(0, 2, 0));
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        camera.AddComponent<RenderSettingsKeys>();
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(new Vector3(50f, -30f, 0));
        sun.AddComponent<Light>();
        // The fixed seed places the boxes the same way on each run, so measurements can be
        // compared. Adding or reordering draws from it changes the layout.
        var random = new RandomSource(11);
        // The boxes share these two materials in turn, 150 each, instead of having 300 of their
        // own.
        var materials = new[] { new Material("Red") { Colour = new Colour(0.9f, 0.3f, 0.2f) }, new Material("Teal") { Colour = new Colour(0.2f, 0.7f, 0.7f) } };
        for (var i = 0; i < 300; i++)
        {
            var box = new SceneObject($"Box {i}");
            box.Transform.Position = new Vector3(random.Range(-14f, 14f), random.Range(0.5f, 9f), random.Range(-4f, 14f));
            box.Transform.Rotation = random.Rotation;
            box.Transform.LocalScale = new Vector3(0.8f);
            box.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
            box.AddComponent<MeshRenderer>(r => r.SharedMaterial = materials[i % 2]);
            // Speeds run from 30 to 69 degrees a second and repeat every 40 boxes, so neighbours
            // in the sequence drift out of step.
            box.AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(0, 30 + i % 40, 0));
        }
        var terrain = new SceneObject("Terrain");
        // 100 by 100 squares of two triangles give the 20,000. The white is a starting colour:
        // ColourWaves overwrites the mesh's colour array in place.
        terrain.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Plane(30f, 30f, 100, Colour.White));
        terrain.AddComponent<MeshRenderer>();
        terrain.AddComponent<ColourWaves>();
        for (var e = 0; e < 4; e++)
        {
            var effect = new SceneObject($"Sparks {e}");
            effect.Transform.Position = new Vector3(-9 + e * 6, 0.5f, 2);
            effect.Transform.Rotation = GameMath.Euler(new Vector3(-90, 0, 0));
            effect.AddComponent<ParticleEffect>(p =>
            {
                // 250 a second living 2 seconds is 500, exactly MaxParticles, so each effect
                // levels off at its cap. Change rate, lifetime and cap together.
                p.RateOverTime = 250f;
                p.StartLifetime = 2f;
                p.MaxParticles = 500;
                p.StartSpeed = new FloatRange(3f, 6f);
                p.GravityModifier = 0.5f;
                p.StartColour = new Colour(1f, 0.6f, 0.2f);
            });
        }
        // The ball has no mesh, so only its trail is seen. At Orbiter's default speed, 1.5 seconds
        // of trail is half a circle.
        var ball = new SceneObject("Ball");
        ball.AddComponent<Orbiter>(o =>
        {
            o.Centre = new Vector3(0, 6, 4);
            o.Radius = 5f;
        });
        ball.AddComponent<TrailRenderer>(t => t.Time = 1.5f);
    }

    /// <summary>Rewrites every vertex colour of its mesh each frame, so the mesh is uploaded every frame.</summary>
    private sealed class ColourWaves : Component
    {
        private Mesh? _mesh;

        /// <summary>
        /// Fetched once; with no mesh filter it stays null and OnUpdate does nothing.
        /// </summary>
        protected override void OnStart() => _mesh = GetComponent<MeshFilter>()?.Mesh;

        protected override void OnUpdate()
        {
            if (_mesh == null)
                return;
            var colours = _mesh.Colours;
            var vertices = _mesh.Vertices;
            var t = Time.GameTime * 2f;
            for (var i = 0; i < colours.Length; i++)
            {
                // The wave stays within 0 to 1. At 0 the colour is (0.3, 0.4, 0.7), at 1 it is
                // (0.7, 0.4, 0.3). Crests lie about 12.6 units apart along X and pass every 3.14
                // seconds.
                var wave = 0.5f + 0.5f * MathF.Sin(vertices[i].X * 0.5f + t);
                colours[i] = new Colour(0.3f + 0.4f * wave, 0.4f, 0.7f - 0.4f * wave);
            }
            // Writing array elements tells the mesh nothing, so it has to be marked once the loop
            // is done.
            _mesh.MarkChanged();
        }
    }
}
