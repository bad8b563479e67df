namespace Havocbox.Platform.Rendering;

/// <summary>
/// How a surface looks: a shader kind, a blend mode, an optional texture and named colour and float parameters.
/// The lit shader reads the tint from <see cref="TintProperty"/> (by default "_Colour"; the ragdoll body uses
/// "_DummyColour"), multiplies alpha by "Alpha", shines by "_Specular", adds "_EmissionColour" ×
/// "_Emission_Intensity" and, for
/// <see cref="ShaderKind.Liquid"/>, fills to "_Amount". Renderers share a material until one asks for its own
/// instance (<see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material
{
    public const string ColourProperty = "_Colour";
    public const string AlphaProperty = "Alpha";
    public const string EmissionColourProperty = "_EmissionColour";
    public const string EmissionIntensityProperty = "_Emission_Intensity";
    public const string AmountProperty = "_Amount";
    public const string SpecularProperty = "_Specular";

    /// <summary>How strongly lit surfaces show the sun's highlight unless a material says otherwise.</summary>
    public const float DefaultSpecular = 0.15f;

    private readonly Dictionary<string, Colour> _colours;
    private readonly Dictionary<string, float> _floats;
    private ShadingParameters _resolved;
    private int _resolvedVersion = -1;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit, BlendMode blend = BlendMode.Opaque,
        string tintProperty = ColourProperty)
    {
        Name = name;
        Shader = shader;
        Blend = blend;
        TintProperty = tintProperty;
        _colours = new Dictionary<string, Colour>(StringComparer.Ordinal) { [tintProperty] = Colour.White };
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    /// <summary>A copy with the same parameters that can change on its own.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Shader = source.Shader;
        Blend = source.Blend;
        TintProperty = source.TintProperty;
        Texture = source.Texture;
        TwoSided = source.TwoSided;
        _colours = new Dictionary<string, Colour>(source._colours, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
    }

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public BlendMode Blend { get; set; }
    public string TintProperty { get; }

    /// <summary>Null samples white.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Draws back faces too (thin panes, leaves); transparent materials are always two-sided.</summary>
    public bool TwoSided { get; set; }

    /// <summary>Changes whenever a parameter changes.</summary>
    public int Version { get; private set; }

    /// <summary>The tint: the colour parameter named by <see cref="TintProperty"/>.</summary>
    public Colour Colour
    {
        get => GetColour(TintProperty);
        set => SetColour(TintProperty, value);
    }

    public bool IsTransparent => Blend != BlendMode.Opaque;

    public bool HasProperty(string name) => _colours.ContainsKey(name) || _floats.ContainsKey(name);

    public void SetColour(string name, Colour value)
    {
        if (_colours.TryGetValue(name, out var old) && old == value)
            return;
        _colours[name] = value;
        Version++;
    }

    /// <summary>The colour parameter, or white when it was never set.</summary>
    public Colour GetColour(string name) => _colours.TryGetValue(name, out var value) ? value : Colour.White;

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value))
            return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>The float parameter, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var value) ? value : fallback;

    /// <summary>What the shader needs for one draw, from the named parameters.</summary>
    public ShadingParameters Resolve()
    {
        if (_resolvedVersion == Version)
            return _resolved;
        var tint = Colour;
        tint = tint with { A = tint.A * GameMath.Clamp01(GetFloat(AlphaProperty, 1f)) };
        var emission = _colours.TryGetValue(EmissionColourProperty, out var e) ? e : Colour.Black;
        var intensity = GetFloat(EmissionIntensityProperty, 1f);
        var fill = Shader == ShaderKind.Liquid ? GameMath.Clamp01(GetFloat(AmountProperty, 1f)) : 1f;
        var specular = MathF.Max(0f, GetFloat(SpecularProperty, DefaultSpecular));
        _resolved = new ShadingParameters(tint, new Colour(emission.R * intensity, emission.G * intensity, emission.B * intensity, 0), fill, specular);
        _resolvedVersion = Version;
        return _resolved;
    }

    public override string ToString() => Name;

    /// <summary>The stock lit white material renderers use when they have none.</summary>
    public static Material Default { get; } = new("Default");
}
