namespace Havocbox.Platform.Objects;

/// <summary>A set of the 32 physics layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The layer of objects that ray casts and overlap queries skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The layer of the on-screen interface.</summary>
    public const int InterfaceLayer = 5;

    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>What queries hit when no mask is given: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public static readonly LayerMask DefaultQuery = new(~(1 << IgnoreRaycastLayer));

    public static LayerMask Of(params int[] layers)
    {
        var value = 0;
        foreach (var layer in layers)
            value |= 1 << layer;
        return new LayerMask(value);
    }

    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
