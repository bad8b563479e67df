using System.Drawing;

namespace Havocbox.Platform.Rendering;

/// <summary>A run of overlay triangles drawn with one texture, clipped to an optional screen rectangle.</summary>
public readonly record struct OverlayBatch(Texture Texture, int FirstIndex, int IndexCount, Rectangle? Clip);
