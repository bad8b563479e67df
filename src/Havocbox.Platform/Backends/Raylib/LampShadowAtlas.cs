using System.Numerics;
using System.Runtime.InteropServices;
using Havocbox.Platform.Rendering;
using Raylib_cs;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// The depth of the scene seen from each shadow-casting lamp, in one depth target of 2 × 2 tiles (one per lamp), so
/// the lit shader reads every lamp's shadows through one texture.
/// </summary>
internal sealed partial class LampShadowAtlas : IDisposable
{
    public const int TileSize = 512;
    public const int Size = TileSize * 2;

    /// <summary>The texture slot the lit shader reads the atlas from, beside the sun's shadow map.</summary>
    public const int Slot = 11;

    /// <summary>The nearest a shadow caster may be to the lamp; the bulb and its shade's top are closer and cast nothing.</summary>
    private const float Near = 0.12f;

    private RenderTexture2D _target;

    public RenderTexture2D Target => _target;

    public static float Texel => 1f / Size;

    public void Ensure()
    {
        if (_target.Id != 0)
            return;
        _target = DepthTarget.Create(Size, "lamp shadow");
    }

    /// <summary>True once the target exists; a new one holds nothing yet.</summary>
    public bool Ready => _target.Id != 0;

    /// <summary>Draws into tile <paramref name="tile"/> (0 to 3) only, cleared first when <paramref name="clear"/>.</summary>
    public static void UseTile(int tile, bool clear)
    {
        int x = tile % 2 * TileSize, y = tile / 2 * TileSize;
        Rlgl.Viewport(x, y, TileSize, TileSize);
        if (!clear)
            return;
        // A clear would wipe the whole target; the scissor keeps it to the tile.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, TileSize, TileSize);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Copies the depth of tile <paramref name="tile"/> from one atlas to the other.</summary>
    public static void CopyTile(LampShadowAtlas from, LampShadowAtlas to, int tile)
    {
        const int readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9, framebuffer = 0x8D40, depthBit = 0x100;
        int x = tile % 2 * TileSize, y = tile / 2 * TileSize;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(readFramebuffer, from._target.Id);
        Rlgl.BindFramebuffer(drawFramebuffer, to._target.Id);
        BlitFramebuffer(x, y, TileSize, TileSize, x, y, TileSize, TileSize, depthBit);
        Rlgl.BindFramebuffer(framebuffer, 0);
    }

    /// <summary>
    /// The lamp's view and perspective projection (row-vector convention, OpenGL depth): looking along its
    /// direction from its position, as wide as its shadow cone, out to its range.
    /// </summary>
    public static Matrix4x4 LightViewProjection(in PointLight light)
    {
        var forward = light.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Right-handed look-at, so that the projection's depth runs away from the lamp as OpenGL's does.
        var view = Matrix4x4.CreateLookAt(light.Position, light.Position + forward, up);
        var far = MathF.Max(light.Range, Near * 2f);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(light.ShadowCone, 1f, Near, far);
        // System.Numerics projects depth to [0, 1]; the shader reads OpenGL's [−1, 1].
        var depthToOpenGl = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        return view * projection * depthToOpenGl;
    }

    // Raylib-cs declares rlgl's blit without its arguments; this is the native one as rlgl has it.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight,
        int bufferMask);

    /// <summary>Unloads the target; the framebuffer takes its depth texture with it.</summary>
    public void Dispose()
    {
        DepthTarget.Release(ref _target);
    }
}
