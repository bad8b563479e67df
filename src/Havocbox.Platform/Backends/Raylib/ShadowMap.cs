using System.Numerics;
using Raylib_cs;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// The depth of the scene seen from the sun, for sun shadows: a depth-only target and the light's view of the
/// part of the world the camera sees.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>The texture slot the lit shader reads the shadow map from, clear of the material's own.</summary>
    public const int Slot = 10;

    private RenderTexture2D _target;

    public RenderTexture2D Target => _target;

    public float Texel => 1f / Size;

    public void Ensure()
    {
        if (_target.Id != 0)
            return;
        _target = DepthTarget.Create(Size, "sun shadow");
    }

    /// <summary>
    /// The sun's view and projection (row-vector convention, OpenGL depth) that cover a sphere: the light looks along
    /// <paramref name="direction"/> at <paramref name="centre"/> from outside the sphere.
    /// </summary>
    public static Matrix4x4 LightViewProjection(Vector3 direction, Vector3 centre, float radius)
    {
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var eye = centre - forward * radius * 2f;
        var view = new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), -Vector3.Dot(forward, eye), 1);
        var depth = radius * 4f;
        var projection = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -1f, 1);
        return view * projection;
    }

    /// <summary>Unloads the target; the framebuffer takes its depth texture with it.</summary>
    public void Dispose()
    {
        DepthTarget.Release(ref _target);
    }
}
