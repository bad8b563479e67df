using Havocbox.Platform.Services;

namespace Havocbox.Platform.Physics;

/// <summary>
/// Which of the 32 layers collide with which, kept symmetric; every pair collides until told otherwise. The 3D
/// and the 2D world each keep one.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Collide(int a, int b) => (_rows[a] & (1u << b)) != 0;

    /// <summary>True until some pair of layers is set not to collide.</summary>
    public bool AllCollide { get; private set; } = true;

    /// <summary>The layers that collide with <paramref name="layer"/>, one bit each.</summary>
    public uint CollidingWith(int layer) => _rows[layer];

    /// <summary>Whether two layers were set not to collide; false for layers out of range.</summary>
    public bool Ignores(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && !Collide(a, b);

    /// <summary>
    /// Sets whether two layers collide; false when nothing changed, with a warning naming
    /// <paramref name="world"/> for layers out of range.
    /// </summary>
    public bool Set(int a, int b, bool collide, string world)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.Warning($"{world}: layers are 0 to 31; IgnoreLayerCollision({a}, {b}) was ignored.");
            return false;
        }
        if (Collide(a, b) == collide)
            return false;
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
        AllCollide = !Array.Exists(_rows, static row => row != uint.MaxValue);
        return true;
    }
}
