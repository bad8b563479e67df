namespace Havocbox.Platform.Backends.Raylib;

/// <summary>One copy held by a <see cref="GpuCache{TSource, TEntry}"/>.</summary>
internal interface IGpuCopy
{
    /// <summary>The frame the copy was last drawn in.</summary>
    int LastUsed { get; }
}
