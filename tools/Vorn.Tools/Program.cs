using Vorn.Game.Platform;

namespace Vorn.Tools;

public static class Program
{
    public const string Usage = """
        Usage: Vorn.Tools <command> [options]

        Commands:
          cipher encrypt|decrypt   make or read the game's enciphered texts (cipher --help)

        """;

    public static int Main(string[] args) =>
        Run(args, new ToolContext(Console.OpenStandardInput(), Console.OpenStandardOutput(), Console.Error, BuildSettingsLoader.DefaultPath));

    public static int Run(string[] args, ToolContext context)
    {
        if (args.Length == 0)
        {
            context.Error.Write(Usage);
            return ExitCodes.BadUsage;
        }
        switch (args[0])
        {
            case "--help" or "-h":
                context.WriteOutput(Usage);
                return ExitCodes.Done;
            case "cipher":
                return CipherCommand.Run(args.AsSpan(1), context);
            default:
                context.Error.WriteLine($"unknown command \"{args[0]}\"");
                context.Error.Write(Usage);
                return ExitCodes.BadUsage;
        }
    }
}
