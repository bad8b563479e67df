/*
 * Fills a DrawList from the scene's registered lights, cameras and renderers. Build collects the
 * lights once, orders the cameras, then for each one opens a view, adds meshes, particles, trails
 * and sprites, and sorts last. BuildTree follows the same path for the meshes and lights of a
 * single object tree. Transparent draws hold indexes into the view's mesh and batch lists, so only
 * the list of draws is sorted and those two must keep their order. Quad vertices of all views
 * share the DrawList's one buffer.
 */
using System.Numerics;
using Havocbox.Platform.Particles;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Turns the scene into a <see cref="DrawList"/>: picks the lights, and for each active camera culls the mesh
/// renderers by layer and view, sorts opaque draws near to far and transparent ones far to near, and writes the
/// camera-facing quads of particles and trails and the quads of sprites. Plain code, so it runs headless; reuses
/// its buffers, so a steady scene allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>
    /// Scratch list of this frame's cameras by depth; it is refilled on each Build, so the
    /// registry's own order is left alone.
    /// </summary>
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _treeRenderers = [];
    private readonly List<Light> _treeLights = [];

    public void Build(Engine engine, int width, int height, DrawList list)
    {
        // The reset comes before the early return, so an engine with no RenderWorld yields an
        // empty list and not the previous frame.
        list.Reset();
        var world = engine.FindSystem<RenderWorld>();
        if (world == null)
            return;
        CollectSun(world.Lights.Items, list.Lighting);
        CollectPointLights(world.Lights.Items, list.Lighting);
        SortCameras(world);
        var particles = engine.FindSystem<ParticleSimulation>();
        foreach (var camera in _cameras)
        {
            // The frustum and eye come from this camera, so billboards are built again for each
            // view: two cameras that both see an effect each get their own quads.
            var view = AddView(list, camera, width, height, out var frustum, out var eye);
            AddMeshes(world.MeshRenderers.Items, camera, frustum, eye, view);
            if (particles != null)
                AddParticles(particles, camera, eye, view, list);
            AddTrails(world, camera, eye, view, list);
            AddSprites(world, camera, eye, view, list);
            // Sorting waits until all sources have been added, because meshes, particles, trails
            // and sprites interleave in one transparent list.
            SortDraws(view);
        }
    }

    /// <summary>
    /// The meshes of one tree of objects (a template, not in any scene) as <paramref name="camera"/> sees them, lit
    /// by the scene's sun and the tree's own lights: a picture of something that is not on show.
    /// </summary>
    public void BuildTree(Engine engine, SceneObject tree, Camera camera, int width, int height, DrawList list)
    {
        list.Reset();
        // Without a RenderWorld the sun is skipped and the lighting stays as the reset left it.
        if (engine.FindSystem<RenderWorld>() is { } world)
            CollectSun(world.Lights.Items, list.Lighting);
        _treeLights.Clear();
        tree.GetComponentsInChildren(includeInactive: false, _treeLights);
        // Only the tree's own point lights are taken; those of the scene do not reach this
        // picture.
        CollectPointLights(_treeLights, list.Lighting);
        var view = AddView(list, camera, width, height, out var frustum, out var eye);
        _treeRenderers.Clear();
        tree.GetComponentsInChildren(includeInactive: false, _treeRenderers);
        // The camera's culling mask and frustum apply here as well, so a tree on a masked layer
        // gives an empty view.
        AddMeshes(_treeRenderers, camera, frustum, eye, view);
        SortDraws(view);
    }

    /// <summary>A view of <paramref name="camera"/> on a screen of the given size, with what culling and quads need.</summary>
    private static CameraView AddView(DrawList list, Camera camera, int width, int height, out Frustum frustum, out ViewPoint eye)
    {
        var view = list.AddView();
        view.Camera = camera;
        view.View = camera.ViewMatrix;
        // The aspect comes from the size passed in, not from Screen. Both sides are at least 1, so
        // a 0 by 0 window gives an aspect of 1 instead of a division by zero.
        view.Projection = camera.Projection(Math.Max(1, width) / (float)Math.Max(1, height));
        view.Position = camera.Transform.Position;
        view.Clear = camera.Clear;
        view.ClearColour = camera.ClearColour;
        // View comes before projection because the matrices use the row-vector convention; the
        // product takes world space to clip space.
        frustum = new Frustum(view.View * view.Projection);
        var rotation = camera.Transform.Rotation;
        eye = new ViewPoint(view.Position, Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), camera.Orthographic);
        return view;
    }

    private static void SortDraws(CameraView view)
    {
        view.OpaqueList.Sort(NearFirst);
        view.TransparentList.Sort(BackToFront);
    }

    /// <summary>The first directional light is the sun; any others are ignored.</summary>
    private static void CollectSun(List<Light> lights, SceneLighting lighting)
    {
        foreach (var light in lights)
        {
            if (light.Kind != LightKind.Directional)
                continue;
            lighting.Direction = light.Transform.Forward;
            // A negative intensity counts as 0, so a light cannot subtract from the scene.
            lighting.DirectionalColour = light.Colour * MathF.Max(0, light.Intensity);
            lighting.Ambient = light.Ambient;
            return;
        }
    }

    private static void CollectPointLights(List<Light> lights, SceneLighting lighting)
    {
        foreach (var light in lights)
        {
            if (light.Kind != LightKind.Directional)
            {
                // The shadow cone is clamped in degrees and then turned into radians: 90 gives
                // about 1.571, and 200 is held at 170, about 2.967. A light that casts no shadows
                // gets 0.
                var cone = light.CastsShadows ? Math.Clamp(light.ShadowConeDegrees, 1f, 170f) * MathF.PI / 180f : 0f;
                lighting.AddPoint(new PointLight(light.Transform.Position, light.Colour * MathF.Max(0, light.Intensity), MathF.Max(1e-3f, light.Range),
                    light.Transform.Forward, cone, light.SceneObject));
            }
        }
    }

    private void SortCameras(RenderWorld world)
    {
        _cameras.Clear();
        foreach (var camera in world.Cameras.Items)
        {
            // Insertion keeps equal depths in the order the cameras became active.
            var at = _cameras.Count;
            // Walks back past cameras of greater depth only. Depths 1, 0, 1 arriving as A, B, C
            // end up as B, A, C.
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth)
                at--;
            _cameras.Insert(at, camera);
        }
    }

    private static void AddMeshes(List<MeshRenderer> renderers, Camera camera, in Frustum frustum, in ViewPoint eye, CameraView view)
    {
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.TriangleCount == 0 || !camera.CullingMask.Contains(renderer.SceneObject.Layer))
                continue;
            var matrix = renderer.Transform.DrawnLocalToWorldMatrix;
            // The mesh's bounds are moved to world space and tested as a sphere whose radius is
            // the length of the extents: extents (1, 2, 2) give radius 3. The sphere is looser
            // than the box, so some meshes just outside the view are still drawn.
            var bounds = mesh.Bounds.Transformed(matrix);
            if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()))
                continue;
            var material = renderer.SharedMaterial ?? Material.Default;
            var draw = new MeshDraw(mesh, material, material.Resolve(), matrix, eye.Depth(bounds.Center), renderer.SceneObject, renderer.CastShadows);
            if (material.IsTransparent)
            {
                // The index is the mesh list's count before the add, so this line must run before
                // the next one or the draw would name the wrong entry.
                view.TransparentList.Add(new TransparentDraw(true, view.TransparentMeshList.Count, 0, draw.Distance));
                view.TransparentMeshList.Add(draw);
            }
            else
            {
                view.OpaqueList.Add(draw);
            }
        }
    }

    private static void AddParticles(ParticleSimulation simulation, Camera camera, in ViewPoint eye, CameraView view, DrawList list)
    {
        var effects = simulation.EffectList;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            if (particles.IsEmpty || !camera.CullingMask.Contains(effect.SceneObject.Layer))
                continue;
            var local = effect.Space == SimulationSpace.Local;
            // Local particles follow their object through its matrix; others are already in world
            // space and skip the transform.
            var toWorld = local ? effect.Transform.DrawnLocalToWorldMatrix : Matrix4x4.Identity;
            // The span points into the shared vertex buffer, which another reservation may replace
            // with a larger array. All quads must therefore be written before anything else is
            // reserved.
            var quads = list.ReserveQuads(particles.Length, out var first);
            var endSize = effect.EndSize;
            var endTint = effect.EndTint;
            var stretch = effect.SpeedStretch;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var t = p.LifeFraction;
                var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                // Half the size at this point of the particle's life, going from Size to Size *
                // EndSize. Size 2 with EndSize 0.5 at t 0.5 gives 2 * 0.75 * 0.5 = 0.75. The
                // object's scale does not enter, even for local particles.
                var half = p.Size * (1f + (endSize - 1f) * t) * 0.5f;
                var colour = ColourBytes.From(p.Colour * Colour.Lerp(Colour.White, endTint, t));
                var quad = quads.Slice(i * 4, 4);
                // A velocity is a direction, so TransformNormal turns and scales it without adding
                // the object's position. When Streak returns false the particle falls back to a
                // plain billboard.
                if (stretch > 0 && Streak(local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity, centre, half, stretch, eye,
                        out var middle, out var along, out var across))
                    WriteBillboard(quad, middle, along, across, colour);
                else
                    WriteBillboard(quad, centre, eye.Right * half, eye.Up * half, colour);
            }
            var batch = new QuadBatch(effect.Texture ?? SoftDot.Texture, effect.Blend, first, particles.Length, QuadSource.Particles);
            // The whole effect is one draw, placed by the depth of its object and not of its
            // particles, which keep their order within the batch.
            AddBatch(view, batch, 0, eye.Depth(effect.Transform.Position));
        }
    }

    private static void AddTrails(RenderWorld world, Camera camera, in ViewPoint eye, CameraView view, DrawList list)
    {
        foreach (var trail in world.Trails.Items)
        {
            var count = trail.PositionCount;
            if (count == 0 || !camera.CullingMask.Contains(trail.SceneObject.Layer))
                continue;
            // The ribbon runs from the oldest point to the object itself; each point's edge is shared by the two
            // segments that meet there, so the ribbon has no gaps where it bends.
            var head = trail.Transform.DrawnPosition;
            // Each stored point starts one segment and the last one ends at the object, so count
            // points need at most count quads. With 3 points the segments are 0-1, 1-2 and 2-head.
            var quads = list.ReserveQuads(count, out var first);
            var life = MathF.Max(1e-4f, trail.Time);
            var written = 0;
            var previousEdge = TrailEdge(trail, 0, count, head, eye, life);
            for (var s = 0; s < count; s++)
            {
                var edge = TrailEdge(trail, s + 1, count, head, eye, life);
                // Segments shorter than about 1e-5 are left out, such as the last one when the
                // object stands on its newest point. Written quads stay packed because the slot
                // follows written, not s.
                if (Vector3.DistanceSquared(previousEdge.Centre, edge.Centre) > 1e-10f)
                {
                    var quad = quads.Slice(written * 4, 4);
                    quad[0] = new WorldVertex(previousEdge.Centre - previousEdge.Side, new Vector2(previousEdge.Age, 1), previousEdge.Colour);
                    quad[1] = new WorldVertex(previousEdge.Centre + previousEdge.Side, new Vector2(previousEdge.Age, 0), previousEdge.Colour);
                    quad[2] = new WorldVertex(edge.Centre + edge.Side, new Vector2(edge.Age, 0), edge.Colour);
                    quad[3] = new WorldVertex(edge.Centre - edge.Side, new Vector2(edge.Age, 1), edge.Colour);
                    written++;
                }
                previousEdge = edge;
            }
            // Unused quads are given back from the end of the buffer, which is correct only while
            // nothing has been reserved since. With 3 reserved and 2 written, one is released.
            list.ReleaseQuads(count - written);
            if (written > 0)
                AddBatch(view, new QuadBatch(trail.Texture ?? Texture.White, trail.Blend, first, written, QuadSource.Trail), 0, eye.Depth(head));
        }
    }

    /// <summary>The cross-section of a trail at point <paramref name="index"/> (<paramref name="count"/> is the head).</summary>
    private static RibbonEdge TrailEdge(TrailRenderer trail, int index, int count, Vector3 head, in ViewPoint eye, float life)
    {
        // Clamps both ends: indexes past the last point give the head and negative ones give point
        // 0, so the tangent below needs no special case for the first or last edge.
        Vector3 At(int i) => i >= count ? head : trail.GetPosition(Math.Max(0, i));
        var centre = At(index);
        var tangent = At(index + 1) - At(index - 1);
        // Age as a share of the trail's life: 0 at the head, 1 once a point has reached its full
        // time.
        var age = index >= count ? 0f : GameMath.Clamp01(trail.GetAge(index) / life);
        var toEye = eye.Orthographic ? -eye.Forward : eye.Position - centre;
        var side = Vector3.Cross(tangent, toEye);
        // The cross product vanishes when the trail runs straight at the eye or neighbouring
        // points coincide; normalising it would give NaN, so the view's up axis is used.
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : eye.Up;
        var width = GameMath.LerpUnclamped(trail.StartWidth, trail.EndWidth, age);
        // Side is half the width, since the ribbon extends both ways from the centre. Widths 1 to
        // 0 at age 0.25 give 0.75, so Side is 0.375 long.
        return new RibbonEdge(centre, side * (width * 0.5f), age, ColourBytes.From(Colour.Lerp(trail.StartColour, trail.EndColour, age)));
    }

    /// <summary>
    /// Side points from the centre to one border of the ribbon, and Age doubles as the texture's u
    /// coordinate.
    /// </summary>
    private readonly record struct RibbonEdge(Vector3 Centre, Vector3 Side, float Age, ColourBytes Colour);

    private static void AddSprites(RenderWorld world, Camera camera, in ViewPoint eye, CameraView view, DrawList list)
    {
        foreach (var renderer in world.Sprites.Items)
        {
            var sprite = renderer.Sprite;
            if (sprite == null || !camera.CullingMask.Contains(renderer.SceneObject.Layer))
                continue;
            var size = renderer.Size;
            // The pivot is a fraction of the size and lands on the object's origin: size (2, 4)
            // with pivot (0.5, 0) spans x from -1 to 1 and y from 0 to 4.
            var min = -sprite.Pivot * size;
            var max = min + size;
            var (uvMin, uvMax) = sprite.UvRange;
            float u0 = uvMin.X, u1 = uvMax.X, vTop = uvMin.Y, vBottom = uvMax.Y;
            // Flipping swaps texture coordinates and not corners, so the sprite keeps its place
            // about the pivot.
            if (renderer.FlipX)
                (u0, u1) = (u1, u0);
            if (renderer.FlipY)
                (vTop, vBottom) = (vBottom, vTop);
            var matrix = renderer.Transform.DrawnLocalToWorldMatrix;
            var colour = ColourBytes.From(renderer.Colour);
            var quad = list.ReserveQuads(1, out var first);
            // The corners lie in the object's own X-Y plane and go through its matrix, so unlike
            // particles a sprite does not turn towards the camera.
            quad[0] = new WorldVertex(Vector3.Transform(new Vector3(min.X, min.Y, 0), matrix), new Vector2(u0, vBottom), colour);
            quad[1] = new WorldVertex(Vector3.Transform(new Vector3(max.X, min.Y, 0), matrix), new Vector2(u1, vBottom), colour);
            quad[2] = new WorldVertex(Vector3.Transform(new Vector3(max.X, max.Y, 0), matrix), new Vector2(u1, vTop), colour);
            quad[3] = new WorldVertex(Vector3.Transform(new Vector3(min.X, max.Y, 0), matrix), new Vector2(u0, vTop), colour);
            var batch = new QuadBatch(sprite.Texture, renderer.Blend, first, 1, QuadSource.Sprite);
            AddBatch(view, batch, renderer.SortingOrder, eye.Depth(matrix.Translation));
        }
    }

    private static void AddBatch(CameraView view, in QuadBatch batch, int sortingOrder, float distance)
    {
        // Takes the batch's index before the batch is added, so the two adds must stay in this
        // order.
        view.TransparentList.Add(new TransparentDraw(false, view.QuadBatchList.Count, sortingOrder, distance));
        view.QuadBatchList.Add(batch);
    }

    /// <summary>
    /// The half axes of a particle drawn as a streak trailing behind it along its motion across the view; false when
    /// it moves (almost) straight towards or away from the camera, where a round billboard reads better.
    /// </summary>
    private static bool Streak(Vector3 velocity, Vector3 centre, float half, float stretch, in ViewPoint eye,
        out Vector3 middle, out Vector3 along, out Vector3 across)
    {
        var toEye = eye.Orthographic ? -eye.Forward : Vector3.Normalize(eye.Position - centre);
        // Removes the part of the velocity along the line of sight, leaving the motion seen across
        // the view.
        var flat = velocity - toEye * Vector3.Dot(velocity, toEye);
        var length = flat.Length();
        if (length < 1e-3f)
        {
            middle = along = across = default;
            return false;
        }
        var direction = flat / length;
        // The full streak measures 2 * half + speed * stretch. With half 1, speed 10 and stretch
        // 0.2, along is 2 long and middle lies 1 behind the centre, so the streak reaches from 1
        // ahead to 3 behind.
        along = direction * (half + length * stretch * 0.5f);
        across = Vector3.Cross(direction, toEye) * half;
        // The head keeps the round particle's front; the streak grows behind it.
        middle = centre + direction * half - along;
        return true;
    }

    /// <summary>
    /// Takes half axes, so the quad is twice as wide as right and twice as high as up. A streak
    /// passes along as right, which puts u = 0 at its tail and u = 1 at its head.
    /// </summary>
    private static void WriteBillboard(Span<WorldVertex> quad, Vector3 centre, Vector3 right, Vector3 up, ColourBytes colour)
    {
        quad[0] = new WorldVertex(centre - right - up, new Vector2(0, 1), colour);
        quad[1] = new WorldVertex(centre + right - up, new Vector2(1, 1), colour);
        quad[2] = new WorldVertex(centre + right + up, new Vector2(1, 0), colour);
        quad[3] = new WorldVertex(centre - right + up, new Vector2(0, 0), colour);
    }

    /// <summary>The camera's position and axes, for depths and camera-facing quads.</summary>
    private readonly record struct ViewPoint(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, bool Orthographic)
    {
        /// <summary>
        /// Distance along the view axis, not straight to the point: 3 to the side and 4 ahead gives
        /// 4. It is negative behind the camera.
        /// </summary>
        public float Depth(Vector3 point) => Vector3.Dot(point - Position, Forward);
    }

    // Cached delegates: sorting with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<MeshDraw> NearFirst = (x, y) => x.Distance.CompareTo(y.Distance);

    /// <summary>
    /// The sorting order decides first, so a sprite of order 1 draws over one of order 0 even when
    /// it is farther away. Within one order, distance 9 comes before 5. Meshes, particles and
    /// trails all use order 0. List.Sort is not stable, so full ties have no fixed order.
    /// </summary>
    private static readonly Comparison<TransparentDraw> BackToFront = (x, y) =>
    {
        var order = x.SortingOrder.CompareTo(y.SortingOrder);
        return order != 0 ? order : y.Distance.CompareTo(x.Distance);
    };
}
