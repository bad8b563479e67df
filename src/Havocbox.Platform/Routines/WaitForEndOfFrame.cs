/*
 * Carries no data; the scheduler recognises this wait by its type alone.
 */
namespace Havocbox.Platform.Routines;

public sealed class WaitForEndOfFrame : Wait;
