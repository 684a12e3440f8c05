namespace Vorn.Engine.Core;

/// <summary>The clock's times and frame count, its scale and the physics time not yet stepped.</summary>
public readonly record struct FrameTiming(double Time, double UnscaledTime, long Frame, float Scale, double PhysicsCarry);
