using System.Globalization;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop;

/// <summary>What the command line asked of the host.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 60;

    /// <summary>An hour of simulated play: longer than any level, and done in minutes.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>A minute of drawing at 60 fps before a screenshot.</summary>
    public const int MaxFrames = 3600;

    public const string Usage = """
        Usage: Vorn [options]

          --data DIR           folder for settings and caches (default: the user's data folder)
          --scene INDEX|NAME   start at this scene instead of the first one
          --level N            play level N (1 to 20); saved as the current level only when it is open
          --seed N             fix the random seed, for repeatable runs
          --window WxH         window size in pixels (default 1280x720)
          --fullscreen         start fullscreen (F11 or Alt+Enter toggles it)
          --headless           no window: step the game at a fixed 1/60 s; needs --seconds
          --seconds S          simulated seconds to run headless, then exit (at most 3600)
          --screenshot FILE    draw --frames frames, save a PNG to FILE and exit
          --frames N           frames to draw before the screenshot (default 60, at most 3600)
          --autopilot          the hero plays by itself (soak runs and demos)
          --no-ads             request ads as usual but draw none
          --ad-test            open the ad test panel (unless --scene is given)
          --notification FILE  start as if opened from this notification (a message file)
          --quality low|high   drawing quality for this run (default: the saved setting, high at first);
                               low draws no shadows and no edge smoothing
          --audio-out FILE     write everything the game plays to a WAV file (instead of the sound card)
          --record FILE        also write each level's replay to FILE
          --replay FILE        play a recorded level back (headless: until it ends, or --seconds)
          --version            print the game's version and exit
          --help               show this text

        Exit codes: 0 done, 1 failed (no display, a crash), 2 bad options, 3 the data folder is
        in use by another copy of the game (give this one another folder with --data DIR).
        """;

    public string? DataFolder { get; init; }

    /// <summary>A build index or a scene name, as given.</summary>
    public string? Scene { get; init; }

    public int? Level { get; init; }

    public int? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>The hero plays itself (soak runs and demos).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Ads are requested and logged but not drawn.</summary>
    public bool NoAds { get; init; }

    /// <summary>A message file; the game starts as if the player opened that notification.</summary>
    public string? NotificationFile { get; init; }

    /// <summary>Start at the ad test panel.</summary>
    public bool AdTest { get; init; }

    public const string AdTestScene = "AdTest";

    /// <summary>The scene asked for: --scene, else the ad test panel with --ad-test, else none.</summary>
    public string? StartScene => Scene ?? (AdTest ? AdTestScene : null);

    public int ScreenshotFrames => Frames ?? DefaultScreenshotFrames;

    /// <summary>Null: the saved graphics quality (high until the player chooses).</summary>
    public RenderQuality? Quality { get; init; }

    /// <summary>A WAV file that gets what the game plays, in place of the audio device.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Each level's replay also goes to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay file to play back in place of the player's input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Reads the arguments; on a mistake returns false with a message for the user.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new OptionException($"{arg} needs a value");
                }
                return args[++i];
            }
            try
            {
                options = arg switch
                {
                    "--help" or "-h" => options with { Help = true },
                    "--version" => options with { Version = true },
                    "--data" => options with { DataFolder = NotBlank(arg, Value()) },
                    "--scene" => options with { Scene = NotBlank(arg, Value()) },
                    "--level" => options with { Level = Integer(arg, Value(), 1) },
                    "--seed" => options with { Seed = Integer(arg, Value(), int.MinValue) },
                    "--window" => WithWindow(options, Value()),
                    "--fullscreen" => options with { Fullscreen = true },
                    "--headless" => options with { Headless = true },
                    "--autopilot" => options with { Autopilot = true },
                    "--no-ads" => options with { NoAds = true },
                    "--ad-test" => options with { AdTest = true },
                    "--notification" => options with { NotificationFile = NotBlank(arg, Value()) },
                    "--seconds" => options with { Seconds = PositiveSeconds(Value()) },
                    "--screenshot" => options with { ScreenshotPath = NotBlank(arg, Value()) },
                    "--frames" => options with { Frames = Integer(arg, Value(), 1, MaxFrames) },
                    "--quality" => options with { Quality = QualityOf(Value()) },
                    // Developers' fingers remember the old option; the gallery is a tool of its own now.
                    "--gallery" or "--views" => throw new OptionException($"{arg} belongs to the gallery tool: dotnet run --project tools/Vorn.Gallery -- DIR [--views A,B]"),
                    "--audio-out" => options with { AudioOut = NotBlank(arg, Value()) },
                    "--record" => options with { RecordPath = NotBlank(arg, Value()) },
                    "--replay" => options with { ReplayPath = NotBlank(arg, Value()) },
                    _ => throw new OptionException($"Unknown option '{arg}'"),
                };
            }
            catch (OptionException e)
            {
                error = e.Message;
                return false;
            }
        }
        if (options.Help || options.Version)
        {
            return true;
        }
        error = options switch
        {
            { Headless: true, Seconds: null, ReplayPath: null } => "--headless needs --seconds S",
            { ReplayPath: not null, Scene: not null } or { ReplayPath: not null, Level: not null } => "--replay plays the level it recorded and cannot go with --scene or --level",
            { Headless: false, Seconds: not null } => "--seconds only goes with --headless",
            { Headless: true, ScreenshotPath: not null } => "--screenshot needs a window and cannot go with --headless",
            { ScreenshotPath: null, Frames: not null } => "--frames only goes with --screenshot",
            _ => "",
        };
        return error.Length == 0;
    }

    private static RenderQuality QualityOf(string value) => value.ToLowerInvariant() switch
    {
        "low" => RenderQuality.Low,
        "high" => RenderQuality.High,
        _ => throw new OptionException($"--quality expects low or high, not '{value}'"),
    };

    private static HostOptions WithWindow(HostOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 1 || height < 1)
        {
            throw new OptionException($"--window expects WIDTHxHEIGHT in pixels, like 1280x720, not '{value}'");
        }
        return options with { Width = width, Height = height };
    }

    private static int Integer(string option, string value, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number < min || number > max)
        {
            throw new OptionException(
                max != int.MaxValue ? $"{option} expects a whole number from {min} to {max}, not '{value}'"
                : min == 1 ? $"{option} expects a whole number of 1 or more, not '{value}'"
                : $"{option} expects a whole number, not '{value}'");
        }
        return number;
    }

    private static double PositiveSeconds(string value)
    {
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxSeconds)
        {
            throw new OptionException($"--seconds expects a positive number of seconds, at most {MaxSeconds}, not '{value}'");
        }
        return seconds;
    }

    private static string NotBlank(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionException($"{option} needs a value") : value;

    private sealed class OptionException(string message) : Exception(message);
}
