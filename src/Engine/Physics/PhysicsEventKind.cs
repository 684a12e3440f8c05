namespace Vorn.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEntered,
    TriggerExited,
    Contact,
}
