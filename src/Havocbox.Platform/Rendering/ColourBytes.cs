namespace Havocbox.Platform.Rendering;

/// <summary>A colour packed into four bytes, as vertex buffers take it.</summary>
public readonly record struct ColourBytes(byte R, byte G, byte B, byte A)
{
    public static ColourBytes From(Colour colour) => new(ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), ToByte(colour.A));

    private static byte ToByte(float value) => (byte)(GameMath.Clamp01(value) * 255f + 0.5f);
}
