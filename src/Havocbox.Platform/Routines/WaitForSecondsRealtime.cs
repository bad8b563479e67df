/*
 * Unscaled seconds, read when yielded; zero or less waits one frame.
 */
namespace Havocbox.Platform.Routines;

public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Duration { get; set; } = seconds;
}
