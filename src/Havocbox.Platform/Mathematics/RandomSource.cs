using System.Numerics;

namespace Havocbox.Platform.Mathematics;

/// <summary>
/// The one random source of game code (xoshiro128**), seedable so tests and benchmarks repeat exactly.
/// Float ranges include both ends; int ranges exclude the upper end.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Seed(seed);

    public RandomSource() : this(Environment.TickCount) { }

    public void Seed(int seed)
    {
        // SplitMix64 spreads any seed, including 0, over the whole state.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max): the upper end is excluded; when max ≤ min the result is min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniformly distributed direction.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var lengthSquared = p.LengthSquared();
                if (lengthSquared > 1e-6f)
                    return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>A uniformly distributed rotation (Shoemake's method).</summary>
    public Quaternion Rotation
    {
        get
        {
            var u1 = Value;
            var u2 = Value * MathF.Tau;
            var u3 = Value * MathF.Tau;
            var a = MathF.Sqrt(1 - u1);
            var b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }
}
