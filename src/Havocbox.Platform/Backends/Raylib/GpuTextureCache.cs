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
            if (entry.Repeat != texture.Repeat)
            {
                Raylib_cs.Raylib.SetTextureWrap(entry.Native, Wrap(texture));
                entry.Repeat = texture.Repeat;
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
        if (texture.Repeat && texture.Smooth)
        {
            // A tiled surface is seen from afar over many repeats: without smaller copies it shimmers.
            Raylib_cs.Raylib.GenTextureMipmaps(ref native);
            Raylib_cs.Raylib.SetTextureFilter(native, TextureFilter.Trilinear);
        }
        Raylib_cs.Raylib.SetTextureWrap(native, Wrap(texture));
        Entries[texture] = new Entry { Native = native, Version = texture.Version, Smooth = texture.Smooth, Repeat = texture.Repeat, LastUsed = Frame };
        return native;
    }

    private static TextureWrap Wrap(Texture texture) => texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp;

    // The white texture stands in for every untextured draw: it is always about to be used again.
    protected override bool KeepLoaded(Texture source) => source == Texture.White;

    protected override void Unload(in Entry entry) => Raylib_cs.Raylib.UnloadTexture(entry.Native);

    internal struct Entry : IGpuCopy
    {
        public Texture2D Native;
        public int Version;
        public bool Smooth;
        public bool Repeat;
        public int LastUsed { get; set; }
    }
}
