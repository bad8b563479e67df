using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>One vertex of the screen overlay: a position in screen pixels (origin top left), texture coordinates and a colour.</summary>
public record struct OverlayVertex(Vector2 Position, Vector2 Uv, Colour Colour);
