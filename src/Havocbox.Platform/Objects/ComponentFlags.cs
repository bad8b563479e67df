/*
 * Lifecycle state bits of a component, combinable because several hold at once.
 */
namespace Havocbox.Platform.Objects;

[Flags]
internal enum ComponentFlags : byte
{
    None = 0,
    Created = 1,
    Enabled = 2,
    Started = 4,
    StartQueued = 8,
    DestroyQueued = 16,
    Destroyed = 32,
}
