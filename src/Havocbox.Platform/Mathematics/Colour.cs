/*
 * Holds colours as immutable floats and builds them from bytes, hex text or other colours. Hex
 * parsing goes through the byte conversion, and blending takes its clamp from GameMath. Arithmetic
 * leaves channels unclamped, so bright emission values survive it.
 */
namespace Havocbox.Platform.Mathematics;

/// <summary>A colour as four floats, each 0 to 1 (values above 1 are allowed for high-dynamic-range emission).</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Green = new(0, 1, 0);
    public static readonly Colour Blue = new(0, 0, 1);
    public static readonly Colour Yellow = new(1, 0.92f, 0.016f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0–255 channels, the way colours are usually written down.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a "#RRGGBB" or "#RRGGBBAA" string.</summary>
    public static Colour FromHex(string hex)
    {
        // Leading # signs are optional. Text that is not hexadecimal, or that exceeds 32 bits,
        // makes the conversion throw.
        var s = hex.TrimStart('#');
        var value = Convert.ToUInt32(s, 16);
        // Only eight digits carry alpha; otherwise it defaults to opaque. The byte casts keep the
        // low eight bits, so "#FF8000" gives 255, 128, 0.
        return s.Length == 8
            ? FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        // Clamping keeps the blend between a and b, alpha included.
        t = GameMath.Clamp01(t);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too, so dimming by 0.5 also halves opacity; WithAlpha can restore it.
    /// </summary>
    public static Colour operator *(Colour a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public System.Numerics.Vector4 ToVector4() => new(R, G, B, A);
}
