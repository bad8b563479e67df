namespace Havocbox.Platform.Rendering;

public enum LightKind
{
    /// <summary>Sunlight along the light object's forward axis; the first active one lights the scene.</summary>
    Directional,

    /// <summary>A bulb at the light object's position, fading to nothing at its range.</summary>
    Point,
}
