namespace Havocbox.Platform.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the scene light, ambient and point lights; tint × vertex colour × texture, plus emission.</summary>
    Lit,

    /// <summary>Tint × vertex colour × texture, no lighting (sky cards, glowing beams).</summary>
    Unlit,

    /// <summary>Lit, and filled only up to the "_Amount" fraction of the mesh's height (drinks in glasses).</summary>
    Liquid,
}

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
