namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// GPU copies kept per source object (a mesh, a texture), each stamped with the frame it was last drawn in; copies
/// not drawn for a while (replaced text, a closed window's art, debris long gone) are unloaded.
/// </summary>
internal abstract class GpuCache<TSource, TEntry> : IDisposable
    where TSource : class
    where TEntry : struct, IGpuCopy
{
    private const int UnusedFramesBeforeUnload = 600;
    private const int FramesBetweenSweeps = 120;

    private readonly List<TSource> _stale = [];

    protected Dictionary<TSource, TEntry> Entries { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Frames ended so far: what a copy drawn now stamps as its <see cref="IGpuCopy.LastUsed"/>.</summary>
    protected int Frame { get; private set; }

    /// <summary>Called once per frame: unloads copies no longer drawn.</summary>
    public void EndFrame()
    {
        Frame++;
        if (Frame % FramesBetweenSweeps != 0)
            return;
        foreach (var (source, entry) in Entries)
        {
            if (Frame - entry.LastUsed > UnusedFramesBeforeUnload && !KeepLoaded(source))
                _stale.Add(source);
        }
        foreach (var source in _stale)
        {
            Unload(Entries[source]);
            Entries.Remove(source);
        }
        _stale.Clear();
    }

    /// <summary>Sources whose copy stays loaded however long it goes undrawn.</summary>
    protected virtual bool KeepLoaded(TSource source) => false;

    protected abstract void Unload(in TEntry entry);

    public void Dispose()
    {
        foreach (var entry in Entries.Values)
            Unload(entry);
        Entries.Clear();
    }
}
