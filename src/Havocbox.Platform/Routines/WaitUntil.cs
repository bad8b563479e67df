/*
 * Holds the condition the scheduler polls; if it throws, the routine stops.
 */
namespace Havocbox.Platform.Routines;

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
