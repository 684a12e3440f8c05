namespace Vorn.Game.Platform.Build;

/// <summary>
/// Values fixed when the game is built, read from the settings file that ships beside it.
/// </summary>
public sealed class BuildSettings
{
    public const int PassPhraseLength = 16;

    /// <summary>Pass phrase of the enciphered texts. Never log it: <see cref="ToString"/> leaves it out.</summary>
    public required string CipherPassPhrase { get; init; }

    /// <summary>The app's own store identifier.</summary>
    public required string PackageId { get; init; }

    /// <summary>The maker's name as the store knows it.</summary>
    public required string DeveloperName { get; init; }

    /// <summary>Full path of the ad placement table, resolved against the settings file's folder.</summary>
    public required string AdPlacementTablePath { get; init; }

    /// <summary>The app store's web address (https), under which the store pages of games live.</summary>
    public string StoreAddress { get; init; } = DefaultStoreAddress;

    public const string DefaultStoreAddress = "https://store.vorn.example";

    /// <summary>Exactly 16 ASCII letters and digits.</summary>
    public static bool IsValidPassPhrase(string? value)
    {
        if (value is null || value.Length != PassPhraseLength)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    public override string ToString() =>
        $"BuildSettings(package {PackageId}, developer {DeveloperName}, ad placements {AdPlacementTablePath}, pass phrase withheld)";
}
