/*
 * Turns a frame's draw list into raylib and rlgl calls. Render draws each view into the scene
 * target, opaque meshes first and then the transparent list, runs bloom if it is on, stretches the
 * scene over the window and draws the overlay last. Meshes and textures come from two caches,
 * which are told of the frame's end after all drawing. Much of the order here comes from rlgl's
 * batching: quads, lines and overlay triangles wait in a batch and are drawn with the GL state in
 * force when it is flushed, so the batch is flushed before that state changes.
 */
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Havocbox.Platform.Rendering.Raylib;

/// <summary>
/// Draws a <see cref="DrawList"/> and the <see cref="ScreenOverlay"/> with raylib: the 3D views into a target at
/// the render scale (floating point with high dynamic range, then bloom and tone mapping), stretched to the
/// window, with the overlay on top at full resolution. Needs a window (a GL context); call between raylib's
/// BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly FrameTargets _targets = new();
    /// <summary>
    /// Shorter runs of equal mesh and material are drawn one by one.
    /// </summary>
    private const int MinInstances = 4;

    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private readonly Shader _toneMap;
    private readonly Shader _brightPass;
    private readonly Shader _blur;
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _instancedMaterial;
    /// <summary>
    /// Scratch arrays reused from frame to frame; they grow when a view needs more and do not
    /// shrink, so their tails may hold old values.
    /// </summary>
    private int[] _order = new int[256];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    /// <summary>
    /// The view being sorted, set only for the length of the sort in DrawOpaque. The comparison
    /// reads it here, so one delegate made in the constructor serves all views without a new
    /// closure each time.
    /// </summary>
    private CameraView? _sorting;
    private readonly Comparison<int> _byMeshAndMaterial;
    private readonly int _exposureAt, _bloomTextureAt, _bloomStrengthAt, _blurDirectionAt;

    public RaylibRenderer()
    {
        _lit = new LitProgram(ShaderSources.LitVertex, instanced: false);
        _litInstanced = new LitProgram(ShaderSources.LitInstancedVertex, instanced: true);
        _toneMap = RaylibApi.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ToneMapFragment);
        _brightPass = RaylibApi.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BrightPassFragment);
        _blur = RaylibApi.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        if (!_lit.Valid || !_litInstanced.Valid || !RaylibApi.IsShaderValid(_toneMap))
            Services.Log.Error("The renderer's shaders did not compile; meshes will draw with raylib's plain shader.");
        _exposureAt = RaylibApi.GetShaderLocation(_toneMap, "exposure");
        _bloomTextureAt = RaylibApi.GetShaderLocation(_toneMap, "bloomTexture");
        _bloomStrengthAt = RaylibApi.GetShaderLocation(_toneMap, "bloomStrength");
        _blurDirectionAt = RaylibApi.GetShaderLocation(_blur, "direction");
        _material = RaylibApi.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _instancedMaterial = RaylibApi.LoadMaterialDefault();
        _instancedMaterial.Shader = _litInstanced.Shader;
        _byMeshAndMaterial = CompareForInstancing;
    }

    /// <summary>Draw calls, triangles and quads of the last frame, for the debug overlay.</summary>
    public RenderStatistics Statistics { get; } = new();

    public void Render(DrawList list, ScreenOverlay? overlay, RenderPipelineSettings settings, int screenWidth, int screenHeight,
        DebugLines? debugLines = null)
    {
        // Reset here and not at the end, so the counts can be read until the next Render.
        Statistics.Reset();
        // Keeps a window reported as zero-sized from asking for an empty target.
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        var (width, height) = settings.TargetSize(screenWidth, screenHeight);
        _targets.Ensure(width, height, settings.HighDynamicRange);

        RaylibApi.BeginTextureMode(_targets.Scene);
        // This clear stands for the first view's own, which is why DrawView skips clearing for it.
        // With no views the scene is black.
        RaylibApi.ClearBackground(list.ViewCount > 0 ? ToColor(list.GetView(0).ClearColour) : Color.Black);
        for (var i = 0; i < list.ViewCount; i++)
            DrawView(list, list.GetView(i), i == 0);
        // Drawn after the views, with the depth test left off by DrawView, so the lines show
        // through whatever stands before them. They use the first view's camera.
        if (debugLines is { Visible: true } && list.ViewCount > 0)
            DrawDebugLines(list.GetView(0), debugLines);
        RaylibApi.EndTextureMode();

        // Bloom is added by the tone mapping shader, which runs only with high dynamic range, so
        // without that the bloom passes would be wasted.
        var bloom = settings.HighDynamicRange && settings.Bloom;
        if (bloom)
            RunBloom();
        PresentScene(settings, bloom, screenWidth, screenHeight);
        if (overlay != null)
            DrawOverlay(overlay);
        // Ages the caches only once the overlay too has stamped what it used in this frame.
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>Saves what is on the screen now as a PNG; call after drawing, before EndDrawing.</summary>
    public static bool CaptureScreen(string path)
    {
        // Whatever is still batched would only reach the screen in EndDrawing, after the picture was taken.
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        try
        {
            return RaylibApi.ExportImage(image, path);
        }
        finally
        {
            // The picture lives in native memory, so it is released even when the export throws.
            RaylibApi.UnloadImage(image);
        }
    }

    private void DrawView(DrawList list, CameraView view, bool first)
    {
        // What is still batched belongs to the matrices set before and must be drawn before they
        // change.
        Rlgl.DrawRenderBatchActive();
        if (!first && view.Clear == CameraClear.Colour)
        {
            RaylibApi.ClearBackground(ToColor(view.ClearColour));
        }
        else if (!first && view.Clear == CameraClear.DepthOnly)
        {
            DepthClear.Run();
        }
        // System.Numerics keeps translation in the last row and raylib in the last column, so
        // matrices are transposed on their way to raylib, here and for each mesh.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        _lit.SetLighting(list.Lighting, view.Position);
        _litInstanced.SetLighting(list.Lighting, view.Position);

        RaylibApi.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawOpaque(view);

        // Transparent things are still tested against the opaque depth but write none, so they do
        // not hide one another; what covers what follows from the order of the list.
        Rlgl.DisableDepthMask();
        // Only a starting mark: alpha blending is already on, and the first alpha or additive
        // entry goes through the switch below.
        var blend = Rendering.BlendMode.Opaque;
        foreach (var entry in view.TransparentList)
        {
            // Index points into one of two lists, the transparent meshes or the quad batches, as
            // IsMesh tells.
            var entryBlend = entry.IsMesh ? view.TransparentMeshList[entry.Index].Material.Blend : view.QuadBatchList[entry.Index].Blend;
            if (entryBlend != blend)
            {
                // Quads batched so far must be drawn with the old blend mode.
                Rlgl.DrawRenderBatchActive();
                RaylibApi.EndBlendMode();
                RaylibApi.BeginBlendMode(entryBlend == Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                blend = entryBlend;
            }
            if (entry.IsMesh)
            {
                // A mesh is drawn at once while quads wait in the batch; without this flush, quads
                // earlier in the list would land on top of it.
                Rlgl.DrawRenderBatchActive();
                DrawMesh(view.TransparentMeshList[entry.Index]);
            }
            else
            {
                DrawQuads(list, view.QuadBatchList[entry.Index]);
            }
        }
        // The last quads must go out before blending ends. The lines after it undo what the passes
        // and PrepareSurface changed: depth writes return, culling goes back to back faces, and
        // the depth test goes off for the debug lines and the overlay.
        Rlgl.DrawRenderBatchActive();
        RaylibApi.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private static void DrawDebugLines(CameraView view, DebugLines lines)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.Begin(DrawMode.Lines);
        foreach (var line in lines.Lines)
        {
            var c = ColourBytes.From(line.Colour);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(line.From.X, line.From.Y, line.From.Z);
            Rlgl.Vertex3f(line.To.X, line.To.Y, line.To.Z);
        }
        Rlgl.End();
        // Flushed here so that the lines are drawn under the matrices set above.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The opaque pass. Copies of one mesh with one material are drawn together in one instanced draw (the graphics
    /// driver's cost is per draw); the rest are drawn one by one, nearest first.
    /// </summary>
    private void DrawOpaque(CameraView view)
    {
        var draws = view.OpaqueList;
        var count = draws.Count;
        if (_order.Length < count)
            _order = new int[Math.Max(count, _order.Length * 2)];
        var order = _order.AsSpan(0, count);
        for (var i = 0; i < count; i++)
            order[i] = i;
        _sorting = view;
        // Sorts indices and leaves the view's own list as it was.
        order.Sort(_byMeshAndMaterial);
        _sorting = null;
        var start = 0;
        while (start < count)
        {
            var first = draws[order[start]];
            var end = start + 1;
            // A run ends where mesh or material changes. Sorted as A A A A A B B C, the five A go
            // out in one instanced draw and B, B and C singly: four draw calls in place of eight.
            while (end < count && ReferenceEquals(draws[order[end]].Mesh, first.Mesh) && ReferenceEquals(draws[order[end]].Material, first.Material))
                end++;
            if (end - start >= MinInstances)
            {
                DrawInstanced(draws, order[start..end]);
            }
            else
            {
                for (var i = start; i < end; i++)
                    DrawMesh(draws[order[i]]);
            }
            start = end;
        }
    }

    /// <summary>Groups draws by mesh and material, nearest first within a group (stable for equal keys).</summary>
    private int CompareForInstancing(int a, int b)
    {
        var draws = _sorting!.OpaqueList;
        var x = draws[a];
        var y = draws[b];
        // Identity hashes serve only to bring equal references together; the order among groups
        // means nothing. Two meshes may share a hash and end up interleaved, which is harmless:
        // DrawOpaque compares references, so the runs get shorter but never mix meshes.
        var mesh = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(x.Mesh).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(y.Mesh));
        if (mesh != 0)
            return mesh;
        var material = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(x.Material).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(y.Material));
        // Equal keys keep their order in the list, so nearest first within a group holds as far as
        // the list itself is sorted that way.
        return material != 0 ? material : a.CompareTo(b);
    }

    /// <summary>
    /// Draws a run that shares one mesh and one material; the group must not be empty, as the first
    /// draw supplies the surface.
    /// </summary>
    private void DrawInstanced(List<MeshDraw> draws, ReadOnlySpan<int> group)
    {
        var first = draws[group[0]];
        if (_instances.Length < group.Length)
            _instances = new Matrix4x4[Math.Max(group.Length, _instances.Length * 2)];
        for (var i = 0; i < group.Length; i++)
            _instances[i] = Matrix4x4.Transpose(draws[group[i]].World);
        PrepareSurface(ref _instancedMaterial, _litInstanced, first);
        // The count is passed separately because the array is usually longer than the group.
        RaylibApi.DrawMeshInstanced(_meshes.Get(first.Mesh), _instancedMaterial, _instances, group.Length);
        Statistics.DrawCalls++;
        Statistics.Triangles += first.Mesh.TriangleCount * group.Length;
    }

    private void DrawMesh(in MeshDraw draw)
    {
        var native = _meshes.Get(draw.Mesh);
        PrepareSurface(ref _material, _lit, draw);
        RaylibApi.DrawMesh(native, _material, Matrix4x4.Transpose(draw.World));
        Statistics.DrawCalls++;
        Statistics.Triangles += draw.Mesh.TriangleCount;
    }

    /// <summary>Texture, tint, shader values and face culling for drawing with <paramref name="draw"/>'s material.</summary>
    private void PrepareSurface(ref Raylib_cs.Material target, LitProgram program, in MeshDraw draw)
    {
        var material = draw.Material;
        // Without a texture, white leaves the tint as the whole colour.
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.Texture ?? Texture.White);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(draw.Shading.Tint);
        program.SetSurface(material, draw.Shading, draw.Mesh.Bounds);
        // Transparent surfaces show both sides even when the material is not marked two-sided.
        if (material.TwoSided || material.IsTransparent)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // The side of a mesh meant to be seen is the one GL counts as back, so the front faces
            // are culled. DrawView sets back-face culling again when it is done.
            Rlgl.SetCullFace(CullFront);
        }
    }

    private void DrawQuads(DrawList list, in QuadBatch batch)
    {
        Rlgl.DisableBackfaceCulling();
        var texture = _textures.Get(batch.Texture);
        // Four vertices in a row make a quad: a batch of 3 from vertex 8 takes vertices 8 to 19.
        var vertices = list.QuadVertices.Slice(batch.FirstVertex, batch.QuadCount * 4);
        // Begin before choosing the texture: a batch started in another mode takes the default texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        foreach (ref readonly var v in vertices)
        {
            Rlgl.Color4ub(v.Colour.R, v.Colour.G, v.Colour.B, v.Colour.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Statistics.Quads += batch.QuadCount;
        Statistics.DrawCalls++;
    }

    /// <summary>
    /// The bright pass goes into A, the blur along X from A into B, and the blur along Y from B
    /// back into A, where PresentScene reads it. Two passes are needed because a target cannot be
    /// read while it is drawn into.
    /// </summary>
    private void RunBloom()
    {
        var scene = _targets.Scene;
        var a = _targets.BloomA;
        var b = _targets.BloomB;
        DrawInto(a, _brightPass, scene.Texture);
        // One texel as a fraction of the texture: at a width of 480 the step is 1/480 along X and
        // 0 along Y.
        var texel = new Vector2(1f / a.Texture.Width, 0);
        RaylibApi.SetShaderValue(_blur, _blurDirectionAt, texel, ShaderUniformDataType.Vec2);
        DrawInto(b, _blur, a.Texture);
        texel = new Vector2(0, 1f / a.Texture.Height);
        // The direction can change now because EndShaderMode in DrawInto has already flushed the
        // first blur pass.
        RaylibApi.SetShaderValue(_blur, _blurDirectionAt, texel, ShaderUniformDataType.Vec2);
        DrawInto(a, _blur, b.Texture);
    }

    private static void DrawInto(RenderTexture2D target, Shader shader, Texture2D source)
    {
        RaylibApi.BeginTextureMode(target);
        RaylibApi.ClearBackground(Color.Black);
        RaylibApi.BeginShaderMode(shader);
        // Render targets are stored bottom row first; the negative source height turns the picture
        // upright.
        RaylibApi.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0, Color.White);
        RaylibApi.EndShaderMode();
        RaylibApi.EndTextureMode();
    }

    private void PresentScene(RenderPipelineSettings settings, bool bloom, int screenWidth, int screenHeight)
    {
        var scene = _targets.Scene.Texture;
        if (settings.HighDynamicRange)
        {
            RaylibApi.BeginShaderMode(_toneMap);
            RaylibApi.SetShaderValue(_toneMap, _exposureAt, settings.Exposure, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(_toneMap, _bloomStrengthAt, bloom ? 1f : 0f, ShaderUniformDataType.Float);
            // Set inside the shader mode because raylib binds extra textures for the current batch
            // only. With bloom off the strength is 0, and the scene merely gives the sampler
            // something to read.
            RaylibApi.SetShaderValueTexture(_toneMap, _bloomTextureAt, bloom ? _targets.BloomA.Texture : scene);
        }
        RaylibApi.ClearBackground(Color.Black);
        RaylibApi.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, -scene.Height),
            new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Color.White);
        // Also flushes the scene quad, so the overlay that follows is not tone mapped.
        if (settings.HighDynamicRange)
            RaylibApi.EndShaderMode();
    }

    private void DrawOverlay(ScreenOverlay overlay)
    {
        var vertices = overlay.Vertices;
        var indices = overlay.Indices;
        System.Drawing.Rectangle? clip = null;
        // Overlay triangles come in either winding (a mirrored element flips it): none may be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        RaylibApi.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        foreach (var batch in overlay.Batches)
        {
            if (batch.Clip != clip)
            {
                // The scissor applies when the batch is flushed, so triangles under the old clip
                // must be drawn before it changes.
                Rlgl.DrawRenderBatchActive();
                // A clip of negative size is taken as empty, which hides its triangles.
                if (batch.Clip is { } rect)
                    RaylibApi.BeginScissorMode(rect.X, rect.Y, Math.Max(0, rect.Width), Math.Max(0, rect.Height));
                else
                    RaylibApi.EndScissorMode();
                clip = batch.Clip;
            }
            var texture = _textures.Get(batch.Texture);
            // Triangles go in as quads whose last corner repeats, as raylib draws its own textured triangles: its batch
            // keeps textures apart reliably only in quad mode. Begin first: starting a batch in another mode resets
            // its texture to the default one.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture.Id);
            // Stops where a whole triangle no longer fits: from index 6 with a count of 6 the end
            // is 10, so triangles start at 6 and 9. One or two indices left over are skipped.
            var end = batch.FirstIndex + batch.IndexCount - 2;
            for (var i = batch.FirstIndex; i < end; i += 3)
            {
                OverlayCorner(vertices[indices[i]]);
                OverlayCorner(vertices[indices[i + 1]]);
                OverlayCorner(vertices[indices[i + 2]]);
                OverlayCorner(vertices[indices[i + 2]]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Statistics.DrawCalls++;
        }
        // The last batches must be drawn while their own clip and the alpha blending are still in
        // force.
        Rlgl.DrawRenderBatchActive();
        if (clip != null)
            RaylibApi.EndScissorMode();
        RaylibApi.EndBlendMode();
    }

    private static void OverlayCorner(in OverlayVertex v)
    {
        var c = ColourBytes.From(v.Colour);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }


    /// <summary>
    /// Goes through eight bits a channel, so tints and clear colours reach raylib at that precision
    /// even when the scene target is floating point.
    /// </summary>
    private static Color ToColor(Colour colour)
    {
        var c = ColourBytes.From(colour);
        return new Color(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Must run while the window is still open, since these resources belong to its GL context.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _targets.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        RaylibApi.UnloadShader(_toneMap);
        RaylibApi.UnloadShader(_brightPass);
        RaylibApi.UnloadShader(_blur);
    }
}
