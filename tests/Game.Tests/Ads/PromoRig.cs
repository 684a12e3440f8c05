using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Engine.Web;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Platform.Services;
using Vorn.Game.Platform.Text;
using Vorn.Game.State;
using Vorn.Tools;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Ads;

/// <summary>
/// A runtime for the promotion tests: temporary persistent-data and streaming-assets folders, a
/// device that records links, a known pass phrase, and a web client with short limits so that a
/// stalled server fails fast. Web requests are waited for by stepping frames of no time.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string Pass = "Tt55Uu66Vv77Ww88";
    public const float Frame = 1f / 60f;

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("vorn-promo-");

    public PromoRig(WebClientOptions? web = null)
    {
        ClassState.Reset();
        var log = new Log();
        log.AddSink(Log);
        Runtime = new Runtime(log) { Settings = Settings };
        Runtime.Random.Reseed(3);
        Runtime.Web = new WebClient(web ?? new WebClientOptions { Timeout = TimeSpan.FromSeconds(1), MaxBodyBytes = 1 << 20 });
        Runtime.Services.Set(Analytics);
        Runtime.Services.Set<IDeviceServices>(Device);
        Directory.CreateDirectory(PersistentData);
        Directory.CreateDirectory(Path.Combine(StreamingAssets, GameId.BuiltIn));
        Runtime.Services.Set(new GameFolders(PersistentData, StreamingAssets));
        Runtime.Services.Set<IPromotionGame>(new PromotionGameLink());
        AGameUtils.ApplyBuildSettings(new BuildSettings
        {
            CipherPassPhrase = Pass,
            PackageId = "com.vorn.game",
            DeveloperName = "Vorn Studio",
            AdPlacementTablePath = "ads.json",
        });
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; } = new();

    public MemorySettingsStore Settings { get; } = new();

    public AnalyticsService Analytics { get; } = new();

    public HeadlessDeviceServices Device { get; } = new() { IsInternetReachable = true, AppIdentifier = "com.vorn.game" };

    public string PersistentData => Path.Combine(_root.FullName, "data");

    public string StreamingAssets => Path.Combine(_root.FullName, "streaming");

    public string Folder => _root.FullName;

    public string CacheFile(string packageId) => PersistentData + "/" + packageId + ".png";

    /// <summary>Writes the shipped configuration, enciphered, where the driver looks for it.</summary>
    public void ShipConfiguration(string plainXml) =>
        File.WriteAllText(Path.Combine(StreamingAssets, GameId.BuiltIn, Braskolocal.ConfigurationFileName), StringCipher.Encrypt(plainXml, Pass));

    // Drawing the pictures takes a moment; every test uses the same ones.
    private static readonly Lazy<(string Name, byte[] Bytes)[]> Pictures = new(() => [.. ContentCommand.Pictures.Select(p => (p.Name, p.Make()))]);

    /// <summary>The first scene's content, as the content tool makes it, in the rig's streaming assets.</summary>
    public void ShipContent()
    {
        foreach (var (name, plain) in ContentCommand.PlainTexts)
        {
            File.WriteAllText(ContentFile(name), StringCipher.Encrypt(plain, Pass));
        }
        foreach (var (name, bytes) in Pictures.Value)
        {
            File.WriteAllBytes(ContentFile(name), bytes);
        }
    }

    public string ContentFile(string name) => Path.Combine(StreamingAssets, GameId.BuiltIn, name);

    /// <summary>The splash scene's promotion objects: the id, the driver and the persistent pre-fetcher.</summary>
    public Braskolocal StartDriver(float scenetime = 10f)
    {
        Runtime.Scenes.Register(0, "splash", scene =>
        {
            scene.Create("GameId").Add<GameId>();
            var loader = scene.Create(Braskolocal.IconLoaderName);
            loader.Add<LoadAdIcon>();
            loader.SurviveSceneLoads();
            scene.Create("Driver").Add<Braskolocal>().scenetime = scenetime;
        });
        Runtime.Scenes.LoadNow(0);
        Runtime.Step(0f);
        return Braskolocal.instance!;
    }

    public LoadAdIcon Loader => Runtime.Find(Braskolocal.IconLoaderName)!.Get<LoadAdIcon>()!;

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(seconds);
        }
    }

    /// <summary>Frames of no time until the condition holds; a bound of real time, not a delay.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 10)
    {
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Runtime.Step(0f);
            return condition();
        }, TimeSpan.FromSeconds(seconds)), "Timed out waiting for " + what);
    }

    /// <summary>The game's own sample icons, drawn by the content tool.</summary>
    public static byte[] Icon(int app) => PromoContent.DrawIcon(PromoContent.Apps[app]).EncodePng();

    public static string Document(string ids) => $"<Promotion>{ids}</Promotion>";

    public void Dispose()
    {
        Runtime.Web.Dispose();
        ClassState.Reset();
        _root.Delete(recursive: true);
    }
}
