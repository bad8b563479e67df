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

    /// <summary>
    /// Lit glass whose vertex colours are damage marks rather than a tint: red draws cracks (none at 0, a dense web
    /// at 1) and blue a faint frost over glass that has been hit at all.
    /// </summary>
    CrackedGlass,
}
