/*
 * Sorts queued physics calls into contacts and three trigger phases.
 */
namespace Havocbox.Platform.Physics;

internal enum PhysicsEventKind : byte
{
    Contact,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
