namespace Havocbox.Platform.Rendering;

/// <summary>The values a shader reads for one draw.</summary>
/// <param name="Tint">Multiplies the vertex colour and the texture; its alpha includes "Alpha".</param>
/// <param name="Emission">Light the surface gives off, added after lighting; may exceed 1 for bloom.</param>
/// <param name="Fill">Fraction of the mesh's height that is drawn (liquids); 1 draws everything.</param>
/// <param name="Specular">Strength of the sun's highlight ("_Specular").</param>
public readonly record struct ShadingParameters(Colour Tint, Colour Emission, float Fill, float Specular);
