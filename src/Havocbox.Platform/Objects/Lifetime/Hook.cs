/*
 * Names the component callback that Lifecycle.Invoke switches on to call.
 */
namespace Havocbox.Platform.Objects.Lifetime;

internal enum Hook
{
    Create,
    Enable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    Disable,
    Destroy,
    ApplicationPause,
    ApplicationQuit,
}
