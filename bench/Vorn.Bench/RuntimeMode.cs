namespace Vorn.Bench;

internal sealed class RuntimeMode : IBenchMode
{
    public string Name => "runtime";

    public string Description => "frame cost and allocations of the runtime alone";

    public int Run(string[] args) => RuntimeBench.Run();
}
