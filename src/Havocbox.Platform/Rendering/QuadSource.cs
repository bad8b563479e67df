namespace Havocbox.Platform.Rendering;

/// <summary>What made a quad batch, for statistics and tests.</summary>
public enum QuadSource
{
    Particles,
    Trail,
    Sprite,
}
