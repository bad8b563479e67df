namespace Havocbox.Platform.Rendering;

/// <summary>What the last frame cost the backend, for the debug overlay.</summary>
public sealed class RenderStatistics
{
    public int DrawCalls { get; set; }
    public int Triangles { get; set; }
    public int Quads { get; set; }

    /// <summary>Lamp shadow tiles drawn again this frame (a tile whose view did not change is kept).</summary>
    public int ShadowTiles { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Quads = 0;
        ShadowTiles = 0;
    }
}
