using System.Text;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Text;

namespace Vorn.Tools;

/// <summary>
/// <c>content make</c>: the game's streaming assets, made from the tool's own sources and
/// enciphered with the build's pass phrase. The committed folder is what this writes; a test
/// checks that they agree.
/// </summary>
public static class ContentCommand
{
    public const string Usage = """
        Usage: Vorn.Tools content make --out DIR [--pass-file FILE]
               Vorn.Tools content icons --out DIR

        make writes the streaming assets of the game into DIR/Vorn/: the consent pages, the
        splash and the disclaimer (drawn by the tool), and, enciphered with the pass phrase, the
        promotion configuration (naming the local promotion backend), the privacy text and the
        loading words. The game's own copy lives in src/Game/streaming-assets.

        icons writes the game's icon into DIR: PNGs of 16 to 512 pixels, vorn.ico and vorn.icns.
        The game's own copy lives in src/Desktop/icons.

        Exit codes: 0 done, 1 failed, 2 bad usage.

        """;

    /// <summary>The plain texts of the enciphered files, by file name.</summary>
    public static IReadOnlyDictionary<string, string> PlainTexts { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Braskolocal.ConfigurationFileName] = PromoContent.ShippedDocument(PromoContent.DefaultBaseUrl),
        [Privacy_PolicyUIText.PrivacyFile] = ContentTexts.Privacy,
        [AdsConsentFirstController.LoadingWordsFile] = ContentTexts.LoadingWordsText,
    };

    /// <summary>The pictures, by file name; drawn the same way every time, so their bytes can be compared.</summary>
    public static IReadOnlyList<(string Name, Func<byte[]> Make)> Pictures { get; } =
    [
        (AdsConsentFirstController.UntickedPage, () => ContentPictures.ConsentPage(ticked: false).EncodeJpeg()),
        (AdsConsentFirstController.TickedPage, () => ContentPictures.ConsentPage(ticked: true).EncodeJpeg()),
        (AdsConsentFirstController.SplashPicture, () => ContentPictures.Splash().EncodeJpeg()),
        (AdsConsentFirstController.DisclaimerPicture, () => ContentPictures.DisclaimerBand().EncodePng()),
    ];

    public static int Run(ReadOnlySpan<string> args, ToolContext context)
    {
        if (args.Length > 0 && args[0] is "--help" or "-h")
        {
            context.WriteOutput(Usage);
            return ExitCodes.Done;
        }
        if (args.Length == 0 || args[0] is not ("make" or "icons"))
        {
            return BadUsage(context, args.Length == 0 ? "an action is needed: make or icons" : $"unknown content action \"{args[0]}\"");
        }
        if (args[0] == "icons")
        {
            return Icons(args[1..], context);
        }
        string? folder = null, passFile = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] is not ("--out" or "--pass-file") || i + 1 >= args.Length)
            {
                return BadUsage(context, $"unexpected \"{args[i]}\"");
            }
            if (args[i] == "--out")
            {
                folder = args[++i];
            }
            else
            {
                passFile = args[++i];
            }
        }
        if (folder is null)
        {
            return BadUsage(context, "content make needs --out DIR");
        }
        var passPhrase = CipherCommand.ResolvePassPhrase(passFile, context.SettingsPath, out var error);
        if (passPhrase is null)
        {
            context.Error.WriteLine("content make: " + error);
            return ExitCodes.Failed;
        }
        try
        {
            Write(folder, passPhrase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            context.Error.WriteLine($"content make: cannot write {folder}: {e.Message}");
            return ExitCodes.Failed;
        }
        context.WriteOutput($"Wrote the streaming assets to {Path.Combine(folder, GameId.BuiltIn)}\n");
        return ExitCodes.Done;
    }

    public static void Write(string folder, string passPhrase)
    {
        var target = Path.Combine(folder, GameId.BuiltIn);
        Directory.CreateDirectory(target);
        foreach (var (name, plain) in PlainTexts)
        {
            File.WriteAllText(Path.Combine(target, name), StringCipher.Encrypt(plain, passPhrase), Encoding.ASCII);
        }
        foreach (var (name, make) in Pictures)
        {
            File.WriteAllBytes(Path.Combine(target, name), make());
        }
    }

    private static int Icons(ReadOnlySpan<string> args, ToolContext context)
    {
        if (args.Length != 2 || args[0] != "--out")
        {
            return BadUsage(context, "content icons needs --out DIR and nothing else");
        }
        var folder = args[1];
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, make) in GameIcon.Files)
            {
                File.WriteAllBytes(Path.Combine(folder, name), make());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            context.Error.WriteLine($"content icons: cannot write {folder}: {e.Message}");
            return ExitCodes.Failed;
        }
        context.WriteOutput($"Wrote the icons to {folder}\n");
        return ExitCodes.Done;
    }

    private static int BadUsage(ToolContext context, string problem)
    {
        context.Error.WriteLine("content: " + problem);
        context.Error.Write(Usage);
        return ExitCodes.BadUsage;
    }
}
