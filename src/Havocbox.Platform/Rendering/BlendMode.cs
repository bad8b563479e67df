namespace Havocbox.Platform.Rendering;

/// <summary>How a material's colour combines with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Drawn first, writes depth.</summary>
    Opaque,

    /// <summary>Drawn after the opaque pass, back to front, mixed by alpha.</summary>
    Transparent,

    /// <summary>Like <see cref="Transparent"/> but adds light (sparks, fire, glows).</summary>
    Additive,
}
