namespace Vorn.Bench;

/// <summary>Runs one benchmark mode: <c>dotnet run -c Release --project bench/Vorn.Bench -- MODE [options]</c>.</summary>
public static class Program
{
    private static readonly IBenchMode[] Modes = [new DrawBenchmark()];

    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? Array.Find(Modes, m => m.Name == args[0]) : null;
        if (mode is null)
        {
            Console.Error.WriteLine(args.Length == 0 ? "Which benchmark?" : $"Unknown benchmark '{args[0]}'");
            foreach (var m in Modes)
            {
                Console.Error.WriteLine($"  {m.Name,-10} {m.Description}");
            }
            return 2;
        }
        return mode.Run(args[1..]);
    }
}
