/*
 * Ensure builds the targets for the requested size and range and returns at once while they still
 * match, so it can be called every frame. It has to run before the targets are read: until then,
 * and after Dispose, Ready is false and the targets have id 0. The bloom pair is made only for
 * high dynamic range. A rebuild unloads the old targets, so a struct copied from a property
 * earlier must not be kept across it.
 */
using Raylib_cs;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// The off-screen targets of a frame: the 3D view at the render scale (8-bit, or 16-bit floating point for high
/// dynamic range) and two quarter-size targets for bloom. Remade when the size or the range changes.
/// </summary>
internal sealed unsafe class FrameTargets : IDisposable
{
    private RenderTexture2D _scene;
    private RenderTexture2D _bloomA;
    private RenderTexture2D _bloomB;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool HighDynamicRange { get; private set; }
    public bool Ready => _scene.Id != 0;

    public RenderTexture2D Scene => _scene;
    public RenderTexture2D BloomA => _bloomA;
    public RenderTexture2D BloomB => _bloomB;

    public void Ensure(int width, int height, bool highDynamicRange)
    {
        // Ready is tested too, so a call after Dispose rebuilds even when size and range equal the
        // stored ones.
        if (Ready && width == Width && height == Height && highDynamicRange == HighDynamicRange)
            return;
        Release();
        Width = width;
        HighDynamicRange = highDynamicRange;
        Height = height;
        _scene = highDynamicRange ? CreateFloatTarget(width, height, withDepth: true) : Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        if (highDynamicRange)
        {
            // A quarter of each side: 1920x1080 gives 480x270. A side under 4 would divide to 0,
            // hence the minimum of 1.
            var bw = Math.Max(1, width / 4);
            var bh = Math.Max(1, height / 4);
            _bloomA = CreateFloatTarget(bw, bh, withDepth: false);
            _bloomB = CreateFloatTarget(bw, bh, withDepth: false);
            Raylib_cs.Raylib.SetTextureFilter(_bloomA.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureFilter(_bloomB.Texture, TextureFilter.Bilinear);
        }
    }

    private static RenderTexture2D CreateFloatTarget(int width, int height, bool withDepth)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        // Null pixels reserve the storage without uploading anything.
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
        target.Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 };
        Rlgl.FramebufferAttach(target.Id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (withDepth)
        {
            // True asks for a renderbuffer, which must agree with the attachment type below; this
            // depth is tested against, not sampled.
            var depth = Rlgl.LoadTextureDepth(width, height, true);
            target.Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        // An incomplete target is still returned with its id, so Ensure does not retry until size
        // or range changes.
        if (!Rlgl.FramebufferComplete(target.Id))
            Services.Log.Warning($"The {width}x{height} floating-point frame target is incomplete; the picture may be blank.");
        Rlgl.DisableFramebuffer();
        return target;
    }

    private void Release()
    {
        // Targets never made, such as the bloom pair without high dynamic range, have id 0 and are
        // skipped.
        foreach (var target in new[] { _scene, _bloomA, _bloomB })
        {
            if (target.Id != 0)
                Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
        // Zeroed ids turn Ready false and keep a second release from unloading twice.
        _scene = _bloomA = _bloomB = default;
    }

    public void Dispose() => Release();
}
