namespace Havocbox.Platform.Objects;

/// <summary>
/// Hears that a transform's world pose may have changed (each time its <see cref="Transform.Version"/> moves on),
/// so that something following many transforms, such as the physics world, looks only at those that moved.
/// </summary>
internal interface IPoseWatcher
{
    void PoseChanged(Transform transform);
}
