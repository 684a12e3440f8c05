using System.Numerics;
using System.Text.Json;
using Vorn.Engine.Files;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Text;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// The ad network's placement table, read from the build's placement file. A placement index is
/// a position in the file's "placements" list.
/// </summary>
public sealed class AdPlacementTable
{
    public const string FileName = "ad-placements.json";

    /// <summary>A table of a few dozen entries; anything this big is not it.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public const float MaxSeconds = 600f;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    private readonly AdPlacement[] _placements;

    public AdPlacementTable(IReadOnlyList<AdPlacement> placements, FullScreenCap? cap = null)
    {
        _placements = [.. placements];
        Cap = cap ?? FullScreenCap.None;
    }

    public int Count => _placements.Length;

    /// <summary>How often the network fills an interstitial of a capped placement.</summary>
    public FullScreenCap Cap { get; }

    /// <summary>The entry at <paramref name="index"/>, or null for an index outside the table.</summary>
    public AdPlacement? At(int index) => index >= 0 && index < _placements.Length ? _placements[index] : null;

    /// <summary>The entry, or a refusal naming the index.</summary>
    public AdPlacement Require(int index) =>
        At(index) ?? throw new AdRequestException($"No ad placement {index}: the placement table has {_placements.Length} (0 to {_placements.Length - 1})");

    public static ReadResult<AdPlacementTable> Load(string path)
    {
        var read = RegularFile.Read(path, MaxFileBytes);
        if (!read.Succeeded)
        {
            return ReadResult<AdPlacementTable>.Failure(read.Missing ? $"ad placement file {path} not found" : $"ad placement file: {read.Error}");
        }
        var bytes = read.Bytes!;
        return Parse(bytes, path);
    }

    /// <summary>Reads the table from JSON; <paramref name="source"/> names it in messages.</summary>
    public static ReadResult<AdPlacementTable> Parse(byte[] json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, JsonOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("placements", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("must hold an object with a \"placements\" list");
            }
            var placements = new List<AdPlacement>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in list.EnumerateArray())
            {
                var where = $"placement {placements.Count}";
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"{where} must be an object");
                }
                var placement = ReadPlacement(entry, where);
                if (!names.Add(placement.Name))
                {
                    throw new FormatException($"{where}: the name \"{placement.Name}\" is used twice");
                }
                placements.Add(placement);
            }
            if (placements.Count == 0)
            {
                throw new FormatException("has no placements");
            }
            var cap = Format(root, "fullScreenCap", "", ReadCap);
            return ReadResult<AdPlacementTable>.Success(new AdPlacementTable(placements, cap));
        }
        catch (JsonException e)
        {
            return ReadResult<AdPlacementTable>.Failure($"ad placement file {source} is not valid JSON (line {e.LineNumber + 1})");
        }
        catch (InvalidOperationException)
        {
            return ReadResult<AdPlacementTable>.Failure($"ad placement file {source} holds text that is not valid UTF-8");
        }
        catch (FormatException e)
        {
            return ReadResult<AdPlacementTable>.Failure($"ad placement file {source}: {e.Message}");
        }
    }

    private static AdPlacement ReadPlacement(JsonElement entry, string where)
    {
        if (!entry.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
        {
            throw new FormatException($"{where} needs a \"name\"");
        }
        where = $"{where} (\"{name.GetString()}\")";
        return new AdPlacement
        {
            Name = name.GetString()!,
            Banner = Format(entry, "banner", where, ReadBanner),
            Interstitial = Format(entry, "interstitial", where, ReadInterstitial),
            Rewarded = Format(entry, "rewarded", where, (e, w) => new RewardedSettings(Seconds(e, "loadSeconds", w), Seconds(e, "lengthSeconds", w))),
            Native = Format(entry, "native", where, (e, w) => new NativeSettings(Text(e, "actionCaption", w))),
            Icon = Format(entry, "icon", where, (e, w) => new IconSettings(e.TryGetProperty("showTitle", out var show) && show.ValueKind == JsonValueKind.True)),
        };
    }

    private static T? Format<T>(JsonElement entry, string key, string where, Func<JsonElement, string, T> read)
        where T : class
    {
        if (!entry.TryGetProperty(key, out var settings) || settings.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (settings.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where}: \"{key}\" must be an object");
        }
        return read(settings, where.Length == 0 ? key : $"{where} {key}");
    }

    private static InterstitialSettings ReadInterstitial(JsonElement interstitial, string where) => new(
        Seconds(interstitial, "closeAfterSeconds", where),
        interstitial.TryGetProperty("showAfterSeconds", out _) ? Seconds(interstitial, "showAfterSeconds", where) : 0f,
        !interstitial.TryGetProperty("capped", out _) || Flag(interstitial, "capped", where));

    private static FullScreenCap ReadCap(JsonElement cap, string where) => new(
        Number(cap, "minSecondsBetween", where, 0f, FullScreenCap.MaxSecondsBetween),
        Flag(cap, "afterFirstLevel", where));

    private static bool Flag(JsonElement settings, string key, string where) =>
        settings.TryGetProperty(key, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw new FormatException($"{where}: \"{key}\" must be true or false");

    private static BannerSettings ReadBanner(JsonElement banner, string where)
    {
        var width = Number(banner, "width", where, 1f, UiCanvas.ReferenceWidth - (2f * BannerSettings.Margin));
        var height = Number(banner, "height", where, 1f, UiCanvas.ReferenceHeight - (2f * BannerSettings.Margin));
        var position = Text(banner, "position", where);
        if (!char.IsAsciiLetter(position[0]) || !Enum.TryParse<BannerPosition>(position, ignoreCase: false, out var parsed))
        {
            throw new FormatException($"{where}: \"position\" must be one of {string.Join(", ", Enum.GetNames<BannerPosition>())}, not \"{position}\"");
        }
        return new BannerSettings(new Vector2(width, height), parsed);
    }

    private static float Seconds(JsonElement settings, string key, string where) => Number(settings, key, where, 0f, MaxSeconds);

    private static float Number(JsonElement settings, string key, string where, float min, float max)
    {
        if (!settings.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number
            || !value.TryGetDouble(out var number) || number < min || number > max)
        {
            throw new FormatException($"{where}: \"{key}\" must be a number from {min} to {max}");
        }
        return (float)number;
    }

    private static string Text(JsonElement settings, string key, string where)
    {
        if (!settings.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new FormatException($"{where}: \"{key}\" must be a non-empty text");
        }
        return value.GetString()!;
    }
}
