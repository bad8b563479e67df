/*
 * Lists three desktop systems and a headless kind as plain values.
 */
namespace Havocbox.Platform.Services;

public enum PlatformKind
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Headless,
}
