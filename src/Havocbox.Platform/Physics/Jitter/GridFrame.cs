using System.Numerics;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>Where the cells of a <see cref="RayGrid"/> lie: a box of equal cubes, numbered x first, then y, then z.</summary>
internal readonly struct GridFrame
{
    public GridFrame(Vector3 min, Vector3 max, float cell)
    {
        Min = min;
        Cell = cell;
        var size = max - min;
        CountX = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        CountY = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        CountZ = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        Max = min + new Vector3(CountX, CountY, CountZ) * cell;
    }

    public readonly Vector3 Min;
    public readonly Vector3 Max;
    public readonly float Cell;
    public readonly int CountX, CountY, CountZ;

    public int CellCount => CountX * CountY * CountZ;

    public bool IsEmpty => Cell <= 0f;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    public int Index(int x, int y, int z) => x + CountX * (y + CountY * z);

    /// <summary>The cells a box touches, clamped to the grid: a box beyond its edge files in the edge cells.</summary>
    public void Range(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        var inverse = 1f / Cell;
        var low = (min - Min) * inverse;
        var high = (max - Min) * inverse;
        x0 = Clamp(low.X, CountX);
        y0 = Clamp(low.Y, CountY);
        z0 = Clamp(low.Z, CountZ);
        x1 = Clamp(high.X, CountX);
        y1 = Clamp(high.Y, CountY);
        z1 = Clamp(high.Z, CountZ);
    }

    private static int Clamp(float at, int count) => at <= 0f ? 0 : at >= count - 1 ? count - 1 : (int)at;
}
