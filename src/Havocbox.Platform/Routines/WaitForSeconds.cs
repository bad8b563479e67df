/*
 * Scaled seconds, read when yielded; zero or less waits one frame.
 */
namespace Havocbox.Platform.Routines;

public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Duration { get; set; } = seconds;
}
