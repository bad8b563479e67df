using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>A vertex of a world-space quad: position, texture coordinate, 8-bit RGBA colour.</summary>
public record struct WorldVertex(Vector3 Position, Vector2 Uv, ColourBytes Colour);
