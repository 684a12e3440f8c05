/*
 * Checks the command line, looks for a display and then hands the whole job to Gallery.Run, whose
 * result becomes the exit code. Main splits the arguments three ways: the first is the output
 * folder, the lists after --views are gathered as view names, and the remainder goes to
 * HostOptions as ordinary game options. Each check ends the run early, and bad options are
 * reported ahead of a missing display. The views themselves are described by VornGallery.Make.
 */
using Vorn.Desktop;
using Vorn.Desktop.Window;
using Vorn.Engine.Diagnostics;

namespace Vorn.Gallery;

/// <summary>
/// <c>dotnet run --project tools/Vorn.Gallery -- DIR [--views A,B] [game options]</c>: writes the
/// game's gallery views as PNGs into DIR, each in a window of its own on a throw-away data folder.
/// </summary>
public static class Program
{
    public const string Usage = """
        Usage: Vorn.Gallery DIR [--views A,B] [game options such as --quality low or --window WxH]

        Writes the fixed set of gallery views as PNGs into DIR and exits; --views writes only the
        views whose names start with A or B (e.g. 03,05). Each view runs on a scratch data folder
        of its own, so the player's saves are not touched. Needs a display (Xvfb will do).

        Exit codes: 0 done, 1 a view failed or no display, 2 bad options.
        """;

    public static int Main(string[] args)
    {
        // No arguments and a request for help both print the usage, but only the request counts as
        // success, so a script that forgets the folder gets the bad-options code.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.Out.WriteLine(Usage);
            return args.Length == 0 ? DesktopHost.ExitBadOptions : DesktopHost.ExitOk;
        }
        var folder = args[0];
        var views = new List<string>();
        var rest = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            // A --views in last place has no value to take, so it falls through to the game
            // options; the check after the loop reports it if no names were collected. Empty
            // entries are dropped: 03,,05 gives two names and a lone comma gives none.
            if (args[i] == "--views" && i + 1 < args.Length)
            {
                views.AddRange(args[++i].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        if (folder.StartsWith("--", StringComparison.Ordinal) || (args.Contains("--views") && views.Count == 0))
        {
            return BadOptions(folder.StartsWith("--", StringComparison.Ordinal) ? "the first argument is the folder to write into" : "--views needs at least one view name");
        }
        if (!HostOptions.TryParse(rest, out var options, out var error))
        {
            return BadOptions(error);
        }
        if (options.Headless || options.ScreenshotPath is not null)
        {
            return BadOptions("the gallery draws in a window: leave out --headless and --screenshot");
        }
        if (!DisplayProbe.TryFind(out var noDisplay))
        {
            Console.Error.WriteLine($"gallery: no display was found ({noDisplay}); run it under Xvfb, for example xvfb-run -a");
            return DesktopHost.ExitFailed;
        }
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Out));
        return Gallery.Run(options, folder, views, VornGallery.Make(), new VornSetup(), log);
    }

    private static int BadOptions(string error)
    {
        Console.Error.WriteLine($"gallery: {error}");
        Console.Error.WriteLine("Run with --help to see the options.");
        return DesktopHost.ExitBadOptions;
    }
}
