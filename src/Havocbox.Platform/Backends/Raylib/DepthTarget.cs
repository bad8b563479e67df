using Raylib_cs;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>A square depth-only frame target, the kind every shadow map draws into.</summary>
internal static class DepthTarget
{
    private const PixelFormat DepthFormat = (PixelFormat)19;

    /// <summary>Makes the target; <paramref name="what"/> names it in the warning when the driver refuses it.</summary>
    public static RenderTexture2D Create(int size, string what)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        target.Texture = new Texture2D { Width = size, Height = size };
        target.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = DepthFormat };
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id))
            Services.Log.Warning($"The {what} target is incomplete; those shadows may be missing.");
        Rlgl.DisableFramebuffer();
        return target;
    }

    public static void Release(ref RenderTexture2D target)
    {
        if (target.Id != 0)
            Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
