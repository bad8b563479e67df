using System.Numerics;
using Havocbox.Platform.Rendering;

/// <summary>
/// The rooms' ceiling lights: point lights that face the floor and cast shadows within their cone when the graphics
/// level gives lamps shadows. The first ones a room makes are the first to get them.
/// </summary>
public static class RoomLights
{
    private static readonly Quaternion FacingDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Turns <paramref name="holder"/> to face down and gives it the light.</summary>
    public static Light Ceiling(SceneObject holder, Colour colour, float intensity, float range, float shadowConeDegrees = 120f)
    {
        holder.Transform.LocalRotation = FacingDown;
        return holder.AddComponent<Light>(light =>
        {
            light.Kind = LightKind.Point;
            light.Colour = colour;
            light.Intensity = intensity;
            light.Range = range;
            light.CastsShadows = true;
            light.ShadowConeDegrees = shadowConeDegrees;
        });
    }
}
