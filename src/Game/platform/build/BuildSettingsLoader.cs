using System.Text.Json;
using Vorn.Engine.Files;
using Vorn.Game.Platform.Text;

namespace Vorn.Game.Platform.Build;

/// <summary>
/// Loads <see cref="BuildSettings"/> from a JSON file. Every problem with the file is a failure
/// naming the file and the field; no message ever carries the pass phrase.
/// </summary>
public static class BuildSettingsLoader
{
    public const string FileName = "build-settings.json";

    /// <summary>When set and not empty, replaces the file's pass phrase (for tools and tests).</summary>
    public const string PassPhraseVariable = "VORN_CIPHER_PASS";

    /// <summary>The file is a handful of fields; anything this big is not it.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    /// <summary>The settings file beside the running program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Loads the file, letting <see cref="PassPhraseVariable"/> override the pass phrase.</summary>
    public static ReadResult<BuildSettings> Load(string path) =>
        Load(path, Environment.GetEnvironmentVariable(PassPhraseVariable));

    /// <summary>Loads the file; a non-empty <paramref name="passPhraseOverride"/> replaces its pass phrase.</summary>
    public static ReadResult<BuildSettings> Load(string path, string? passPhraseOverride)
    {
        var bytes = ReadFile(path, out var error);
        if (bytes is null)
        {
            return ReadResult<BuildSettings>.Failure(error);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, JsonOptions);
        }
        catch (JsonException e)
        {
            // The parser's message may quote a piece of the file, and the file holds the pass phrase.
            return Fail(path, $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }

        using (document)
        {
            try
            {
                return Read(path, document.RootElement, passPhraseOverride);
            }
            catch (InvalidOperationException)
            {
                // Names and strings are decoded lazily; bytes that are not UTF-8 surface here.
                return Fail(path, "holds text that is not valid UTF-8");
            }
        }
    }

    private static ReadResult<BuildSettings> Read(string path, JsonElement root, string? passPhraseOverride)
    {
        string error;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, "must hold a JSON object");
        }
        if (!TryGetString(root, "cipherPassPhrase", out var passPhrase, out error)
            || !TryGetString(root, "packageId", out var packageId, out error)
            || !TryGetString(root, "developerName", out var developerName, out error)
            || !TryGetString(root, "adPlacementTable", out var adPlacementTable, out error))
        {
            return Fail(path, error);
        }

        if (!string.IsNullOrEmpty(passPhraseOverride))
        {
            if (!BuildSettings.IsValidPassPhrase(passPhraseOverride))
            {
                return ReadResult<BuildSettings>.Failure(
                    $"{PassPhraseVariable} must be {BuildSettings.PassPhraseLength} ASCII letters and digits");
            }
            passPhrase = passPhraseOverride;
        }
        else if (!BuildSettings.IsValidPassPhrase(passPhrase))
        {
            return Fail(path, $"field \"cipherPassPhrase\" must be {BuildSettings.PassPhraseLength} ASCII letters and digits");
        }

        if (!IsValidPackageId(packageId))
        {
            return Fail(path, "field \"packageId\" must be dot-separated names of letters, digits and '_', each starting with a letter");
        }

        var storeAddress = BuildSettings.DefaultStoreAddress;
        if (root.TryGetProperty("storeAddress", out _))
        {
            if (!TryGetString(root, "storeAddress", out storeAddress, out error))
            {
                return Fail(path, error);
            }
            if (!Uri.TryCreate(storeAddress, UriKind.Absolute, out var store) || store.Scheme != Uri.UriSchemeHttps || store.Query.Length > 0)
            {
                return Fail(path, "field \"storeAddress\" must be an https address without a query");
            }
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        return ReadResult<BuildSettings>.Success(new BuildSettings
        {
            CipherPassPhrase = passPhrase,
            PackageId = packageId,
            DeveloperName = developerName,
            AdPlacementTablePath = Path.GetFullPath(Path.Combine(folder, adPlacementTable)),
            StoreAddress = storeAddress,
        });
    }

    private static byte[]? ReadFile(string path, out string error)
    {
        var read = RegularFile.Read(path, MaxFileBytes);
        error = read.Succeeded ? ""
            : read.Missing ? $"build settings file {path} not found"
            : $"build settings file: {read.Error}";
        return read.Bytes;
    }

    private static bool TryGetString(JsonElement root, string name, out string value, out string error)
    {
        value = "";
        if (!root.TryGetProperty(name, out var element))
        {
            error = $"field \"{name}\" is missing";
            return false;
        }
        if (element.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(element.GetString()))
        {
            error = $"field \"{name}\" must be a non-empty string";
            return false;
        }
        value = element.GetString()!;
        error = "";
        return true;
    }

    private static bool IsValidPackageId(string value)
    {
        var segments = value.Split('.');
        if (segments.Length < 2)
        {
            return false;
        }
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || !char.IsAsciiLetter(segment[0]))
            {
                return false;
            }
            foreach (var c in segment)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static ReadResult<BuildSettings> Fail(string path, string problem) =>
        ReadResult<BuildSettings>.Failure($"build settings file {path}: {problem}");
}
