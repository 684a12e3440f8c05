using Vorn.Game.Platform.Build;

namespace Vorn.Tools;

public static class Program
{
    public const string Usage = """
        Usage: Vorn.Tools <command> [options]

        Commands:
          cipher encrypt|decrypt   make or read the game's enciphered texts (cipher --help)
          promo make|serve|build   sample promotion content and a local backend (promo --help)
          content make|icons       the game's streaming assets and its icon (content --help)
          release --out DIR        the game for players: Linux, Windows and macOS (release --help)

        """;

    public static int Main(string[] args)
    {
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        return Run(args, new ToolContext(Console.OpenStandardInput(), Console.OpenStandardOutput(), Console.Error, BuildSettingsLoader.DefaultPath) { Stop = stop.Token });
    }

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
            case "promo":
                return PromoCommand.Run(args.AsSpan(1), context);
            case "content":
                return ContentCommand.Run(args.AsSpan(1), context);
            case "release":
                return Release.ReleaseCommand.Run(args.AsSpan(1), context);
            default:
                context.Error.WriteLine($"unknown command \"{args[0]}\"");
                context.Error.Write(Usage);
                return ExitCodes.BadUsage;
        }
    }
}
