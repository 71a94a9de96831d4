/*
 * Tells whether a queued event reports an overlap starting, one ending, or a touch.
 */
namespace OrchardDash.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerLeave,
    Contact,
}
