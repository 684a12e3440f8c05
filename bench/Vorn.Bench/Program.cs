namespace Vorn.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "runtime";
        switch (mode)
        {
            case "runtime":
                return RuntimeBench.Run();
            default:
                Console.Error.WriteLine($"unknown benchmark '{mode}'; modes: runtime");
                return 2;
        }
    }
}
