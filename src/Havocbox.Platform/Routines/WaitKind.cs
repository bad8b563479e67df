/*
 * Selects the test by which the scheduler decides whether a routine is due.
 */
namespace Havocbox.Platform.Routines;

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Condition,
    Child,
}
