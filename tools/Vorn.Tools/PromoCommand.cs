using System.Net.Sockets;
using Vorn.Engine.Files;
using Vorn.Game.Platform.Services;

namespace Vorn.Tools;

/// <summary>
/// <c>promo make|serve|build</c>: the sample promotion content and a local backend for it, or a
/// folder of static files for any ordinary web host.
/// </summary>
public static class PromoCommand
{
    public const string Usage = """
        Usage: Vorn.Tools promo make --out DIR [--base URL]
               Vorn.Tools promo serve --dir DIR [--port N] [--pass-file FILE]
               Vorn.Tools promo build --dir DIR --out SITE [--pass-file FILE]

        make   writes the plain account and global documents and the icons of the sample apps
               to DIR. Their addresses start with URL (default http://127.0.0.1:47180, the
               address the game's shipped configuration names).
        serve  answers plain GETs on 127.0.0.1 from DIR until Ctrl+C: documents that are still
               plain XML are enciphered on the way out, everything else is served as it is, so
               the output of build can be served too. Default port 47180.
        build  writes DIR's documents enciphered, with the icons, to SITE: static files ready
               for any web host or content network.

        The pass phrase is the one of build-settings.json beside the tool, unless --pass-file
        or the environment variable VORN_CIPHER_PASS gives another.

        Exit codes: 0 done, 1 failed, 2 bad usage.

        """;

    public static int Run(ReadOnlySpan<string> args, ToolContext context)
    {
        if (args.Length == 0)
        {
            return BadUsage(context, "an action is needed: make, serve or build");
        }
        var action = args[0];
        if (action is "--help" or "-h")
        {
            context.WriteOutput(Usage);
            return ExitCodes.Done;
        }
        if (action is not ("make" or "serve" or "build"))
        {
            return BadUsage(context, $"unknown promo action \"{action}\"");
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] allowed = action switch
        {
            "make" => ["--out", "--base"],
            "serve" => ["--dir", "--port", "--pass-file"],
            _ => ["--dir", "--out", "--pass-file"],
        };
        for (var i = 1; i < args.Length; i++)
        {
            var option = args[i];
            if (option is "--help" or "-h")
            {
                context.WriteOutput(Usage);
                return ExitCodes.Done;
            }
            if (!allowed.Contains(option))
            {
                return BadUsage(context, $"unknown option \"{option}\" for promo {action}");
            }
            if (i + 1 >= args.Length)
            {
                return BadUsage(context, $"{option} needs a value");
            }
            if (!options.TryAdd(option, args[++i]))
            {
                return BadUsage(context, $"{option} is given twice");
            }
        }
        return action switch
        {
            "make" => Make(options, context),
            "serve" => Serve(options, context),
            _ => Build(options, context),
        };
    }

    private static int Make(Dictionary<string, string> options, ToolContext context)
    {
        if (!options.TryGetValue("--out", out var folder))
        {
            return BadUsage(context, "promo make needs --out DIR");
        }
        var baseUrl = options.GetValueOrDefault("--base", PromoContent.DefaultBaseUrl).TrimEnd('/');
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return BadUsage(context, $"--base must be an http or https address, not \"{baseUrl}\"");
        }
        try
        {
            PromoContent.Write(folder, baseUrl);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(context, "promo make", $"cannot write {folder}: {e.Message}");
        }
        context.WriteOutput($"Wrote {PromoContent.AccountDocument}, {PromoContent.GlobalDocument} and {PromoContent.Apps.Count} icons to {folder}\n");
        return ExitCodes.Done;
    }

    private static int Serve(Dictionary<string, string> options, ToolContext context)
    {
        if (!options.TryGetValue("--dir", out var folder))
        {
            return BadUsage(context, "promo serve needs --dir DIR");
        }
        var port = PromoContent.DefaultPort;
        if (options.TryGetValue("--port", out var portText)
            && (!int.TryParse(portText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port > 65535))
        {
            return BadUsage(context, $"--port must be a number from 0 to 65535, not \"{portText}\"");
        }
        if (!Directory.Exists(folder))
        {
            return Fail(context, "promo serve", $"no folder {folder}");
        }
        var passPhrase = CipherCommand.ResolvePassPhrase(options.GetValueOrDefault("--pass-file"), context.SettingsPath, out var error);
        if (passPhrase is null)
        {
            return Fail(context, "promo serve", error);
        }
        var gate = new object();
        void Report(string line)
        {
            lock (gate)
            {
                context.WriteOutput(line + "\n");
            }
        }
        PromoServer server;
        try
        {
            server = new PromoServer(folder, port, passPhrase, Report);
        }
        catch (SocketException e)
        {
            return Fail(context, "promo serve", $"cannot listen on 127.0.0.1:{port}: {e.Message}");
        }
        using (server)
        {
            Report($"Serving {Path.GetFullPath(folder)} on {server.BaseUrl}/ (Ctrl+C stops)");
            try
            {
                Task.Delay(Timeout.Infinite, context.Stop).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
                Report("Stopped");
            }
        }
        return ExitCodes.Done;
    }

    private static int Build(Dictionary<string, string> options, ToolContext context)
    {
        if (!options.TryGetValue("--dir", out var folder) || !options.TryGetValue("--out", out var site))
        {
            return BadUsage(context, "promo build needs --dir DIR and --out SITE");
        }
        if (!Directory.Exists(folder))
        {
            return Fail(context, "promo build", $"no folder {folder}");
        }
        var passPhrase = CipherCommand.ResolvePassPhrase(options.GetValueOrDefault("--pass-file"), context.SettingsPath, out var error);
        if (passPhrase is null)
        {
            return Fail(context, "promo build", error);
        }
        var root = Path.GetFullPath(folder);
        var realRoot = RegularFile.RealPath(root) ?? root;
        var written = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file);
                if (PromoServer.Resolve(root, "/" + relative.Replace(Path.DirectorySeparatorChar, '/')) is null)
                {
                    context.Error.WriteLine($"promo build: skipped {relative}: not a plain file name");
                    continue;
                }
                if (PromoServer.RealFileInside(realRoot, file) is not { } real)
                {
                    context.Error.WriteLine($"promo build: skipped {relative}: it leads outside {folder}");
                    continue;
                }
                var read = RegularFile.Read(real, (int)ContentFiles.MaxBytes, followLinks: false);
                if (!read.Succeeded)
                {
                    return Fail(context, "promo build", read.Error);
                }
                var target = Path.Combine(site, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, PromoServer.EncipherIfPlain(file, read.Bytes!, passPhrase));
                written++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(context, "promo build", e.Message);
        }
        context.WriteOutput($"Wrote {written} files to {site}\n");
        return ExitCodes.Done;
    }

    private static int BadUsage(ToolContext context, string problem)
    {
        context.Error.WriteLine("promo: " + problem);
        context.Error.Write(Usage);
        return ExitCodes.BadUsage;
    }

    private static int Fail(ToolContext context, string action, string problem)
    {
        context.Error.WriteLine($"{action}: {problem}");
        return ExitCodes.Failed;
    }
}
