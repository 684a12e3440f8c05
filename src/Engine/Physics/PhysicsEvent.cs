namespace Vorn.Engine.Physics;

/// <summary>A hook call found during a step, made once the step is over: to the components of <see cref="Receiver"/>'s object.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider Receiver, Collider Other, Contact Contact);
