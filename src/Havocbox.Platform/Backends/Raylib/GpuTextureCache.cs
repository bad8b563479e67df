using Havocbox.Platform.Rendering;
using Raylib_cs;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// The GPU copies of textures, uploaded on first use and again after each <see cref="Texture.Apply"/>; textures
/// not drawn for a while (replaced text, a closed window's art) are unloaded.
/// </summary>
internal sealed unsafe class GpuTextureCache : GpuCache<Texture, GpuTextureCache.Entry>
{
    public Texture2D Get(Texture texture)
    {
        if (Entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Raylib_cs.Raylib.UpdateTexture(entry.Native, (ReadOnlySpan<byte>)texture.Pixels);
                entry.Version = texture.Version;
            }
            if (entry.Smooth != texture.Smooth)
            {
                Raylib_cs.Raylib.SetTextureFilter(entry.Native, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                entry.Smooth = texture.Smooth;
            }
            entry.LastUsed = Frame;
            Entries[texture] = entry;
            return entry.Native;
        }
        Texture2D native;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            native = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(native, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(native, TextureWrap.Clamp);
        Entries[texture] = new Entry { Native = native, Version = texture.Version, Smooth = texture.Smooth, LastUsed = Frame };
        return native;
    }

    // The white texture stands in for every untextured draw: it is always about to be used again.
    protected override bool KeepLoaded(Texture source) => source == Texture.White;

    protected override void Unload(in Entry entry) => Raylib_cs.Raylib.UnloadTexture(entry.Native);

    internal struct Entry : IGpuCopy
    {
        public Texture2D Native;
        public int Version;
        public bool Smooth;
        public int LastUsed { get; set; }
    }
}
