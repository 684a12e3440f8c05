namespace Vorn.Bench;

/// <summary>
/// Runs one benchmark mode: <c>dotnet run -c Release --project bench/Vorn.Bench -- MODE [options]</c>
/// (no mode: runtime). Each mode is a class of its own, listed here.
/// </summary>
public static class Program
{
    private static readonly IBenchMode[] Modes = [new RuntimeMode(), new DrawBenchmark(), new DrawLevelBench(), new LevelBench(), new CrowdBench(), new NearestBench(), new XmlBench(), new MixBench(), new MusicMemoryBench(), new ReplayBench(), new StartUpBench(), new CompareBench()];

    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "runtime";
        var mode = Array.Find(Modes, m => m.Name == name);
        if (mode is null)
        {
            Console.Error.WriteLine($"unknown benchmark '{name}'; modes:");
            foreach (var m in Modes)
            {
                Console.Error.WriteLine($"  {m.Name,-10} {m.Description}");
            }
            return 2;
        }
        return mode.Run(args.Length > 0 ? args[1..] : []);
    }
}
