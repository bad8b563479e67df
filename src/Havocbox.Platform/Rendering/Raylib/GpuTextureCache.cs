/*
 * Keeps a native raylib texture for each texture drawn and hands it out by reference. Get uploads
 * on a miss; on a hit it first brings pixels and filter up to date, each only when it changed. Get
 * stamps the entry with the frame count that EndFrame advances, and each 120th frame EndFrame
 * unloads what has been idle too long. Calls need raylib's GL context to be open.
 */
using Raylib_cs;

namespace Havocbox.Platform.Rendering.Raylib;

/// <summary>
/// The GPU copies of textures, uploaded on first use and again after each <see cref="Texture.Apply"/>; textures
/// not drawn for a while (replaced text, a closed window's art) are unloaded.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = [];
    private int _frame;

    /// <summary>Called once per frame: unloads textures no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (texture, entry) in _entries)
        {
            // White stays loaded however long it is idle; the renderer falls back on it for
            // materials without a texture.
            if (_frame - entry.LastUsed > UnusedFramesBeforeUnload && texture != Texture.White)
                _stale.Add(texture);
        }
        foreach (var texture in _stale)
        {
            Raylib_cs.Raylib.UnloadTexture(_entries[texture].Native);
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    public Texture2D Get(Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Overwrites the pixels in place at the native texture's own width and height, so
                // Pixels must still hold that many four-byte pixels.
                Raylib_cs.Raylib.UpdateTexture(entry.Native, (ReadOnlySpan<byte>)texture.Pixels);
                entry.Version = texture.Version;
            }
            if (entry.Smooth != texture.Smooth)
            {
                Raylib_cs.Raylib.SetTextureFilter(entry.Native, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                entry.Smooth = texture.Smooth;
            }
            entry.LastUsed = _frame;
            // Entry is a struct, so the changed copy must be stored back.
            _entries[texture] = entry;
            return entry.Native;
        }
        Texture2D native;
        // The array is pinned only while raylib reads it, which ends when the load returns. The
        // image borrows that memory, so it must not be passed to UnloadImage.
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
        // Clamping keeps smooth filtering at an edge from blending in the opposite edge.
        Raylib_cs.Raylib.SetTextureWrap(native, TextureWrap.Clamp);
        _entries[texture] = new Entry { Native = native, Version = texture.Version, Smooth = texture.Smooth, LastUsed = _frame };
        return native;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib_cs.Raylib.UnloadTexture(entry.Native);
        _entries.Clear();
    }

    private struct Entry
    {
        public Texture2D Native;
        public int Version;
        public bool Smooth;
        public int LastUsed;
    }
}
