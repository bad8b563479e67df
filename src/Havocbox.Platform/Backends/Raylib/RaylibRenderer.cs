using System.Numerics;
using Havocbox.Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Havocbox.Platform.Backends.Raylib;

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

    /// <summary>Fewer copies than this of one mesh and material are drawn one by one.</summary>
    private const int MinInstances = 4;

    /// <summary>Shadows cover at most a sphere this wide around what the camera sees; beyond it they would be too coarse.</summary>
    private const float MaxShadowRadius = 40f;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly FrameTargets _targets = new();
    private readonly ShadowMap _shadowMap = new();
    private readonly LampShadowAtlas _lampShadows = new();
    private readonly LampShadowAtlas _stillShadows = new();
    private readonly bool[] _tileHeldMoving = new bool[RenderPipelineSettings.MaxLampShadows];
    private readonly int[] _lampShadowTiles = new int[Light.MaxPointLights];
    private readonly Matrix4x4[] _lampViewProjections = new Matrix4x4[Light.MaxPointLights];
    private readonly int[] _tileSignatures = new int[RenderPipelineSettings.MaxLampShadows];
    private readonly LitPass _shaded;
    private readonly LitPass _depthOnly;
    private readonly Shader _toneMap;
    private readonly Shader _brightPass;
    private readonly Shader _blur;
    private readonly int _exposureAt, _bloomTextureAt, _bloomStrengthAt, _blurDirectionAt, _thresholdAt, _antialiasAt, _texelAt;
    private readonly Comparison<int> _byMeshAndMaterial;
    private Matrix4x4 _lightViewProjection;
    private int[] _order = new int[256];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private CameraView? _sorting;

    public RaylibRenderer()
    {
        _shaded = new LitPass(ShaderSources.LitFragment);
        _depthOnly = new LitPass(ShaderSources.DepthFragment);
        _toneMap = RaylibApi.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ToneMapFragment);
        _brightPass = RaylibApi.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BrightPassFragment);
        _blur = RaylibApi.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        if (!_shaded.Valid || !_depthOnly.Valid || !RaylibApi.IsShaderValid(_toneMap))
            Services.Log.Error("The renderer's shaders did not compile; meshes will draw with raylib's plain shader.");
        _exposureAt = RaylibApi.GetShaderLocation(_toneMap, "exposure");
        _bloomTextureAt = RaylibApi.GetShaderLocation(_toneMap, "bloomTexture");
        _bloomStrengthAt = RaylibApi.GetShaderLocation(_toneMap, "bloomStrength");
        _antialiasAt = RaylibApi.GetShaderLocation(_toneMap, "antialias");
        _texelAt = RaylibApi.GetShaderLocation(_toneMap, "texel");
        _blurDirectionAt = RaylibApi.GetShaderLocation(_blur, "direction");
        _thresholdAt = RaylibApi.GetShaderLocation(_brightPass, "threshold");
        _byMeshAndMaterial = CompareForInstancing;
    }

    /// <summary>Draw calls, triangles and quads of the last frame, for the debug overlay.</summary>
    public RenderStatistics Statistics { get; } = new();

    public void Render(DrawList list, ScreenOverlay? overlay, RenderPipelineSettings settings, int screenWidth, int screenHeight,
        DebugLines? debugLines = null)
    {
        Statistics.Reset();
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        var (width, height) = settings.TargetSize(screenWidth, screenHeight);
        _targets.Ensure(width, height, settings.HighDynamicRange);
        var shadows = settings.Shadows && list.ViewCount > 0 && RenderShadowMap(list.Lighting, list.GetView(0));
        _shaded.Plain.SetShadows(shadows, _lightViewProjection, _shadowMap.Texel, ShadowMap.Slot);
        _shaded.Instanced.SetShadows(shadows, _lightViewProjection, _shadowMap.Texel, ShadowMap.Slot);
        if (shadows)
            BindShadowTexture(ShadowMap.Slot, _shadowMap.Target.Depth.Id);
        var lampShadows = list.ViewCount > 0 && RenderLampShadows(list.Lighting, list.GetView(0), settings.LampShadows);
        foreach (var program in (ReadOnlySpan<LitProgram>)[_shaded.Plain, _shaded.Instanced])
        {
            program.SetLampShadows(_lampShadowTiles, _lampViewProjections, LampShadowAtlas.Texel, LampShadowAtlas.Slot);
            program.SetOcclusionStrength(settings.AmbientOcclusion ? 1f : 0f);
        }
        if (lampShadows)
            BindShadowTexture(LampShadowAtlas.Slot, _lampShadows.Target.Depth.Id);

        RaylibApi.BeginTextureMode(_targets.Scene);
        RaylibApi.ClearBackground(list.ViewCount > 0 ? ToColor(list.GetView(0).ClearColour) : Color.Black);
        for (var i = 0; i < list.ViewCount; i++)
            DrawView(list, list.GetView(i), i == 0, settings.GlassBackFaces);
        if (debugLines is { Visible: true } && list.ViewCount > 0)
            DrawDebugLines(list.GetView(0), debugLines);
        RaylibApi.EndTextureMode();
        if (shadows)
            UnbindShadowTexture(ShadowMap.Slot);
        if (lampShadows)
            UnbindShadowTexture(LampShadowAtlas.Slot);

        var bloom = settings.HighDynamicRange && settings.Bloom;
        if (bloom)
            RunBloom(settings.BloomThreshold);
        PresentScene(settings, bloom, screenWidth, screenHeight);
        if (overlay != null)
            DrawOverlay(overlay);
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>
    /// Draws <paramref name="list"/> into the top left corner of the screen at full scale and reads it back as a
    /// texture; call between BeginDrawing and the frame's own drawing, which then covers it.
    /// </summary>
    public Texture RenderSnapshot(DrawList list, int width, int height, RenderPipelineSettings current)
    {
        var settings = new RenderPipelineSettings
        {
            HighDynamicRange = current.HighDynamicRange,
            Bloom = current.Bloom,
            BloomThreshold = current.BloomThreshold,
            Exposure = current.Exposure,
        };
        Render(list, overlay: null, settings, width, height);
        Rlgl.DrawRenderBatchActive();
        var screen = RaylibApi.LoadImageFromScreen();
        try
        {
            RaylibApi.ImageCrop(ref screen, new Rectangle(0, 0, width, height));
            RaylibApi.ImageFormat(ref screen, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture(screen.Width, screen.Height, "Snapshot");
            new ReadOnlySpan<byte>(screen.Data, texture.Pixels.Length).CopyTo(texture.Pixels);
            texture.Apply();
            return texture;
        }
        finally
        {
            RaylibApi.UnloadImage(screen);
        }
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
            RaylibApi.UnloadImage(image);
        }
    }

    private void DrawView(DrawList list, CameraView view, bool first, bool glassBackFaces)
    {
        Rlgl.DrawRenderBatchActive();
        if (!first && view.Clear == CameraClear.Colour)
        {
            RaylibApi.ClearBackground(ToColor(view.ClearColour));
        }
        else if (!first && view.Clear == CameraClear.DepthOnly)
        {
            DepthClear.Run();
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        _shaded.Plain.SetLighting(list.Lighting, view.Position);
        _shaded.Instanced.SetLighting(list.Lighting, view.Position);

        RaylibApi.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawOpaque(view, _shaded);

        Rlgl.DisableDepthMask();
        var blend = Rendering.BlendMode.Opaque;
        foreach (var entry in view.TransparentList)
        {
            var entryBlend = entry.IsMesh ? view.TransparentMeshList[entry.Index].Material.Blend : view.QuadBatchList[entry.Index].Blend;
            if (entryBlend != blend)
            {
                Rlgl.DrawRenderBatchActive();
                RaylibApi.EndBlendMode();
                RaylibApi.BeginBlendMode(entryBlend == Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                blend = entryBlend;
            }
            if (entry.IsMesh)
            {
                Rlgl.DrawRenderBatchActive();
                DrawTransparentMesh(view.TransparentMeshList[entry.Index], glassBackFaces);
            }
            else
            {
                DrawQuads(list, view.QuadBatchList[entry.Index]);
            }
        }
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
        var all = lines.Lines;
        for (var i = 0; i < all.Count; i++)
        {
            var line = all[i];
            var c = ColourBytes.From(line.Colour);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(line.From.X, line.From.Y, line.From.Z);
            Rlgl.Vertex3f(line.To.X, line.To.Y, line.To.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws the first view's opaque meshes from the sun into the shadow map, covering the sphere around them.
    /// False when there is no sun or nothing to cast.
    /// </summary>
    private bool RenderShadowMap(SceneLighting lighting, CameraView view)
    {
        if (view.OpaqueList.Count == 0 || lighting.DirectionalColour is { R: <= 0, G: <= 0, B: <= 0 })
            return false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var draw in view.OpaqueList)
        {
            var bounds = draw.Mesh.Bounds.Transformed(draw.World);
            min = Vector3.Min(min, bounds.Min);
            max = Vector3.Max(max, bounds.Max);
        }
        var centre = (min + max) * 0.5f;
        var radius = Math.Clamp((max - min).Length() * 0.5f, 0.5f, MaxShadowRadius);
        _lightViewProjection = ShadowMap.LightViewProjection(lighting.Direction, centre, radius);
        _shadowMap.Ensure();
        RaylibApi.BeginTextureMode(_shadowMap.Target);
        RaylibApi.ClearBackground(Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_lightViewProjection));
        Rlgl.EnableDepthTest();
        DrawOpaque(view, _depthOnly, CasterFilter.AllCasters);
        Rlgl.DisableDepthTest();
        RaylibApi.EndTextureMode();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    /// <summary>
    /// Gives each of the first <paramref name="allowed"/> point lights that cast shadows a tile of the lamp atlas.
    /// Lamps stay put and most of a room sleeps, while a few meshes change every frame (posed dummies): so the
    /// casters whose meshes stay the same are drawn into a still copy of the tile only when one of them moved, and
    /// each frame the tile is that copy with the changing meshes drawn over it. False when no lamp has a tile.
    /// </summary>
    private bool RenderLampShadows(SceneLighting lighting, CameraView view, int allowed)
    {
        Array.Fill(_lampShadowTiles, -1);
        var points = lighting.Points;
        var tile = 0;
        for (var i = 0; i < points.Length && tile < allowed; i++)
        {
            if (!points[i].CastsShadows)
                continue;
            var viewProjection = LampShadowAtlas.LightViewProjection(points[i]);
            var still = new CasterFilter(new Frustum(viewProjection), points[i].Owner, ChangingMeshes: false);
            var changing = still with { ChangingMeshes = true };
            _lampViewProjections[i] = viewProjection;
            _lampShadowTiles[i] = tile;
            var signature = Signature(view, still, viewProjection);
            var stillChanged = signature != _tileSignatures[tile] || !_stillShadows.Ready;
            if (stillChanged)
            {
                DrawLampTile(_stillShadows, tile, viewProjection, view, still, clear: true);
                _tileSignatures[tile] = signature;
            }
            var moving = HasCaster(view, changing);
            if (stillChanged || moving || _tileHeldMoving[tile] || !_lampShadows.Ready)
            {
                _lampShadows.Ensure();
                LampShadowAtlas.CopyTile(_stillShadows, _lampShadows, tile);
                if (moving)
                    DrawLampTile(_lampShadows, tile, viewProjection, view, changing, clear: false);
                _tileHeldMoving[tile] = moving;
                Statistics.ShadowTiles++;
            }
            tile++;
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        return tile > 0;
    }

    private void DrawLampTile(LampShadowAtlas atlas, int tile, in Matrix4x4 viewProjection, CameraView view, in CasterFilter filter, bool clear)
    {
        atlas.Ensure();
        RaylibApi.BeginTextureMode(atlas.Target);
        LampShadowAtlas.UseTile(tile, clear);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewProjection));
        Rlgl.EnableDepthTest();
        DrawOpaque(view, _depthOnly, filter);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        RaylibApi.EndTextureMode();
    }

    private static bool HasCaster(CameraView view, in CasterFilter filter)
    {
        foreach (var draw in view.OpaqueList)
        {
            if (filter.Casts(draw))
                return true;
        }
        return false;
    }

    /// <summary>What a lamp's tile would hold: its view and each caster in it (mesh, its version, where it is).</summary>
    private static int Signature(CameraView view, in CasterFilter filter, in Matrix4x4 viewProjection)
    {
        var hash = new HashCode();
        hash.Add(viewProjection);
        foreach (var draw in view.OpaqueList)
        {
            if (!filter.Casts(draw))
                continue;
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(draw.Mesh));
            hash.Add(draw.Mesh.Version);
            hash.Add(draw.World);
        }
        // Never zero, so that a fresh tile (signature zero) is always drawn.
        return hash.ToHashCode() | 1;
    }

    private static void BindShadowTexture(int slot, uint texture)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void UnbindShadowTexture(int slot)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// A transparent mesh: its far side first, then its near side, so the back of a glass shows through its front;
    /// or both at once when <paramref name="backFaces"/> is off.
    /// </summary>
    private void DrawTransparentMesh(in MeshDraw draw, bool backFaces)
    {
        if (!backFaces)
        {
            DrawMesh(draw, _shaded);
            return;
        }
        // The meshes wind clockwise, so OpenGL's front faces are their far sides.
        DrawMesh(draw, _shaded, CullBack);
        DrawMesh(draw, _shaded, CullFront);
    }

    /// <summary>
    /// The opaque pass, grouped by mesh and material (nearest first within a group): copies of one mesh with one
    /// material go in one instanced draw, as the graphics driver's cost is per draw; small groups draw one by one.
    /// </summary>
    private void DrawOpaque(CameraView view, LitPass pass, CasterFilter? casters = null)
    {
        var draws = view.OpaqueList;
        if (_order.Length < draws.Count)
            _order = new int[Math.Max(draws.Count, _order.Length * 2)];
        var count = 0;
        for (var i = 0; i < draws.Count; i++)
        {
            if (casters is not { } filter || filter.Casts(draws[i]))
                _order[count++] = i;
        }
        var order = _order.AsSpan(0, count);
        _sorting = view;
        order.Sort(_byMeshAndMaterial);
        _sorting = null;
        var start = 0;
        while (start < count)
        {
            var first = draws[order[start]];
            var end = start + 1;
            while (end < count && ReferenceEquals(draws[order[end]].Mesh, first.Mesh) && ReferenceEquals(draws[order[end]].Material, first.Material)
                   && draws[order[end]].CastsShadow == first.CastsShadow)
                end++;
            if (end - start >= MinInstances)
            {
                DrawInstanced(draws, order[start..end], pass);
            }
            else
            {
                for (var i = start; i < end; i++)
                    DrawMesh(draws[order[i]], pass);
            }
            start = end;
        }
    }

    /// <summary>Groups draws by mesh, material and shadow casting, nearest first within a group (stable for equal keys).</summary>
    private int CompareForInstancing(int a, int b)
    {
        var draws = _sorting!.OpaqueList;
        var x = draws[a];
        var y = draws[b];
        var mesh = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(x.Mesh).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(y.Mesh));
        if (mesh != 0)
            return mesh;
        var material = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(x.Material).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(y.Material));
        if (material != 0)
            return material;
        var casts = x.CastsShadow.CompareTo(y.CastsShadow);
        return casts != 0 ? casts : a.CompareTo(b);
    }

    private void DrawInstanced(List<MeshDraw> draws, ReadOnlySpan<int> group, LitPass pass)
    {
        var first = draws[group[0]];
        if (_instances.Length < group.Length)
            _instances = new Matrix4x4[Math.Max(group.Length, _instances.Length * 2)];
        for (var i = 0; i < group.Length; i++)
            _instances[i] = Matrix4x4.Transpose(draws[group[i]].World);
        if (!_meshes.TryGet(first.Mesh, out var native))
            return;
        PrepareSurface(ref pass.InstancedMaterial, pass.Instanced, first);
        RaylibApi.DrawMeshInstanced(native, pass.InstancedMaterial, _instances, group.Length);
        Statistics.DrawCalls++;
        Statistics.Triangles += first.Mesh.TriangleCount * group.Length;
    }

    private void DrawMesh(in MeshDraw draw, LitPass pass, int? cull = null)
    {
        if (!_meshes.TryGet(draw.Mesh, out var native))
            return;
        PrepareSurface(ref pass.PlainMaterial, pass.Plain, draw);
        if (cull is { } face)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(face);
        }
        RaylibApi.DrawMesh(native, pass.PlainMaterial, Matrix4x4.Transpose(draw.World));
        Statistics.DrawCalls++;
        Statistics.Triangles += draw.Mesh.TriangleCount;
    }

    /// <summary>Texture, tint, shader values and face culling for drawing with <paramref name="draw"/>'s material.</summary>
    private void PrepareSurface(ref Raylib_cs.Material target, LitProgram program, in MeshDraw draw)
    {
        var material = draw.Material;
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.Texture ?? Texture.White);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(draw.Shading.Tint);
        program.SetSurface(material, draw.Shading, draw.Mesh.Bounds);
        if (material.TwoSided || material.IsTransparent)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
        }
    }

    private void DrawQuads(DrawList list, in QuadBatch batch)
    {
        Rlgl.DisableBackfaceCulling();
        var texture = _textures.Get(batch.Texture);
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

    private void RunBloom(float threshold)
    {
        RaylibApi.SetShaderValue(_brightPass, _thresholdAt, threshold, ShaderUniformDataType.Float);
        var scene = _targets.Scene;
        var a = _targets.BloomA;
        var b = _targets.BloomB;
        DrawInto(a, _brightPass, scene.Texture);
        var texel = new Vector2(1f / a.Texture.Width, 0);
        RaylibApi.SetShaderValue(_blur, _blurDirectionAt, texel, ShaderUniformDataType.Vec2);
        DrawInto(b, _blur, a.Texture);
        texel = new Vector2(0, 1f / a.Texture.Height);
        RaylibApi.SetShaderValue(_blur, _blurDirectionAt, texel, ShaderUniformDataType.Vec2);
        DrawInto(a, _blur, b.Texture);
    }

    private static void DrawInto(RenderTexture2D target, Shader shader, Texture2D source)
    {
        RaylibApi.BeginTextureMode(target);
        RaylibApi.ClearBackground(Color.Black);
        RaylibApi.BeginShaderMode(shader);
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
            RaylibApi.SetShaderValueTexture(_toneMap, _bloomTextureAt, bloom ? _targets.BloomA.Texture : scene);
            RaylibApi.SetShaderValue(_toneMap, _antialiasAt, settings.Antialiasing ? 1 : 0, ShaderUniformDataType.Int);
            RaylibApi.SetShaderValue(_toneMap, _texelAt, new Vector2(1f / scene.Width, 1f / scene.Height), ShaderUniformDataType.Vec2);
        }
        RaylibApi.ClearBackground(Color.Black);
        RaylibApi.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, -scene.Height),
            new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Color.White);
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
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var batches = overlay.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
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

    private static Color ToColor(Colour colour)
    {
        var c = ColourBytes.From(colour);
        return new Color(c.R, c.G, c.B, c.A);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _targets.Dispose();
        _shaded.Dispose();
        _depthOnly.Dispose();
        _shadowMap.Dispose();
        _lampShadows.Dispose();
        _stillShadows.Dispose();
        RaylibApi.UnloadShader(_toneMap);
        RaylibApi.UnloadShader(_brightPass);
        RaylibApi.UnloadShader(_blur);
    }
}
