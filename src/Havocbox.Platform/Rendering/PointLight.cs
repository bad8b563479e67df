using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>A point light: position, colour × intensity and range.</summary>
public readonly record struct PointLight(Vector3 Position, Colour Colour, float Range);
