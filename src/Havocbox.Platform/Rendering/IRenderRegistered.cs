namespace Havocbox.Platform.Rendering;

/// <summary>
/// A component the render world keeps in one of its registries, holding its own place there (−1 while it is in
/// none), so joining and leaving look nothing up: a room's copy enables hundreds of renderers at once.
/// </summary>
internal interface IRenderRegistered
{
    int RegistrySlot { get; set; }
}
