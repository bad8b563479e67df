using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>The lights of a frame as the shaders take them.</summary>
public sealed class SceneLighting
{
    private readonly PointLight[] _points = new PointLight[Light.MaxPointLights];

    /// <summary>The direction the light travels (the light object's forward), unit length.</summary>
    public Vector3 Direction { get; internal set; }

    /// <summary>Colour × intensity of the directional light; black when there is none.</summary>
    public Colour DirectionalColour { get; internal set; }

    public Colour Ambient { get; internal set; }
    public int PointCount { get; private set; }
    public ReadOnlySpan<PointLight> Points => _points.AsSpan(0, PointCount);

    internal void Reset()
    {
        Direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        DirectionalColour = Colour.Black;
        Ambient = new Colour(0.4f, 0.4f, 0.45f);
        PointCount = 0;
    }

    internal void AddPoint(PointLight light)
    {
        if (PointCount < _points.Length)
            _points[PointCount++] = light;
    }
}
