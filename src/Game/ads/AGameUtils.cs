using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Ads;

/// <summary>Game-wide settings of the ad and promotion code.</summary>
public static class AGameUtils
{
    /// <summary>
    /// Pass phrase of the game's enciphered texts, from the build settings. Empty until they are
    /// applied, which makes every decipherment fail with a clear message rather than a wrong text.
    /// </summary>
    public static string Cipher_Passwords { get; private set; } = "";

    /// <summary>The game's own app identifier, from the device; empty if it gives none.</summary>
    public static string PACKAGE_NAME = "";

    public static string PRODUCT_NAME = "";

    /// <summary>Developer name for the more-apps link, from the promotion document.</summary>
    public static string MORE_APPS_DN = "";

    public const string EMAIL_VERSION = "1.0";

    public const string EMAIL_ID = "";

    public const string StorePagePrefix = "market://details?id=";
    public const string StoreSearchPrefix = "market://search?q=pub:";

    public static void rateUsLink(IDeviceServices device) => device.OpenUrl(StorePagePrefix + PACKAGE_NAME);

    public static void moreAppsLink(IDeviceServices device) => device.OpenUrl(StoreSearchPrefix + MORE_APPS_DN);

    /// <summary>The feedback mail as a mailto link: to <see cref="EMAIL_ID"/>, naming the product
    /// (the game's title while no product name is set), package and the build's version.
    /// Completes with whether a mail program took it.</summary>
    public static Task<bool> SendFeedbackMail(IDeviceServices device) =>
        device.OpenMail(FeedbackMailLink(PRODUCT_NAME.Length > 0 ? PRODUCT_NAME : GameTexts.Title, PACKAGE_NAME, BuildVersion, EMAIL_ID));

    /// <summary>The version this build was made as, without its source revision; the fixed text if it names none.</summary>
    public static string BuildVersion { get; } = VersionOf(GameIdentity.Version);

    internal static string VersionOf(string? informational)
    {
        var version = informational?.Split('+')[0].Trim() ?? "";
        return version.Length > 0 ? version : EMAIL_VERSION;
    }

    public static string FeedbackMailLink(string product, string package, string version, string to) =>
        "mailto:" + Uri.EscapeDataString(to)
        + "?subject=" + Uri.EscapeDataString($"Feedback on {product} {version}")
        + "&body=" + Uri.EscapeDataString($"App: {product}\nPackage: {package}\nVersion: {version}\n\n");

    /// <summary>Back to the state of a fresh process.</summary>
    internal static void ResetClassState()
    {
        Cipher_Passwords = "";
        PACKAGE_NAME = "";
        PRODUCT_NAME = "";
        MORE_APPS_DN = "";
    }

    public static void ApplyBuildSettings(BuildSettings settings) => Cipher_Passwords = settings.CipherPassPhrase;

    /// <summary>Loads and applies the build settings; a failure is logged, changes nothing and gives null.</summary>
    public static BuildSettings? LoadBuildSettings(string path, Log log)
    {
        var settings = BuildSettingsLoader.Load(path);
        if (!settings.Succeeded)
        {
            log.Error("Build settings not loaded: " + settings.Error);
            return null;
        }
        ApplyBuildSettings(settings.Value);
        return settings.Value;
    }
}
