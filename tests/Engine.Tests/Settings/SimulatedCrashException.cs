namespace Vorn.Engine.Tests.Settings;

/// <summary>Stands for the process dying: nothing the store does after it throws ever runs.</summary>
public sealed class SimulatedCrashException : Exception
{
}
