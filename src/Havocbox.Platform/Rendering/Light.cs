namespace Havocbox.Platform.Rendering;

/// <summary>
/// A light. The scene is lit by the first active directional light (its colour × intensity, plus its ambient term
/// on every surface) and by up to <see cref="MaxPointLights"/> point lights.
/// </summary>
public sealed class Light : Component, IRenderRegistered
{
    int IRenderRegistered.RegistrySlot { get; set; } = -1;

    public const int MaxPointLights = 8;

    public LightKind Kind = LightKind.Directional;
    public Colour Colour = Colour.White;
    public float Intensity = 1f;

    /// <summary>Point lights reach this far.</summary>
    public float Range = 10f;

    /// <summary>
    /// A point light that casts shadows (when the graphics level allows lamp shadows), within a cone of
    /// <see cref="ShadowConeDegrees"/> round its forward axis: a lamp under its shade, a strip light on a ceiling.
    /// The room picks the few that matter; the first ones found win when there are more than the level allows.
    /// </summary>
    public bool CastsShadows;

    /// <summary>The full angle of a point light's shadow cone; outside it the light falls unshadowed.</summary>
    public float ShadowConeDegrees = 120f;

    /// <summary>Light every surface receives from all around, for the directional light.</summary>
    public Colour Ambient = new(0.3f, 0.32f, 0.36f);

    protected internal override void OnEnable() => RenderWorld.Of(this).Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(this).Lights.Remove(this);
}
