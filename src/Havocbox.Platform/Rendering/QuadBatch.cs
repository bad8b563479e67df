namespace Havocbox.Platform.Rendering;

/// <summary>A run of quads drawn with one texture and blend (a particle effect, a trail, sprites).</summary>
public readonly record struct QuadBatch(Texture Texture, BlendMode Blend, int FirstVertex, int QuadCount, QuadSource Source);
