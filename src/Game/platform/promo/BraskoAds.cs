using System.Globalization;
using System.Xml.Linq;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Text;

namespace Vorn.Game.Platform.Promo;

/// <summary>
/// Class-wide state and steps of the promotion SDK: configuration and send, intake of a backend
/// result, parsing of the promotion document into the promotion list. A bad document throws
/// <see cref="InvalidDataException"/>; the driver catches and logs it.
/// </summary>
public static class BraskoAds
{
    public const string SdkVersion = "Version 1.10 Updated on 30/11/2019";

    /// <summary>
    /// More entries than any maker promotes; a document announcing more is refused rather than
    /// letting its count size an array.
    /// </summary>
    public const int MaxEntries = 256;

    public static string dataObj = "";
    public static bool isDataRead;
    public static XElement? xmlObj;
    public static int isadIDS_loadcounter;
    public static bool HaltEverything;
    public static string? UR;
    public static string? AUR;
    public static string GUR = "";
    public static List<string> arlist = [];
    public static string[] arrpackages = [];
    public static string packageName = "";
    public static int screenOrientation;

    public static void setConfig(bool debugMode, string mpackageName, string AppName, string AppBundleVersion, NetworkHandler networkHandObj, int screen_Orientation)
    {
        if (networkHandObj.networkDelegate is not { } receiver)
        {
            return;
        }
        var log = receiver.Log;
        screenOrientation = screen_Orientation;
        log.Info("KVD SDK::" + SdkVersion);
        HaltEverything = !UtilsSdk.isInternetConnected(receiver.Runtime.Services.Get<IDeviceServices>());
        UtilsSdk.isDebugOn = debugMode;
        if (HaltEverything)
        {
            isadIDS_loadcounter = 1;
            log.Info("KVD SDK::Internet not Available. Dont Expect any ads.");
            return;
        }
        networkHandObj.seturl();
        packageName = mpackageName;
        networkHandObj.Package = mpackageName;
        AdIDs.AppName = AppName;
        AdIDs.AppBundleVersion = AppBundleVersion;
    }

    /// <summary>A backend result: null or empty <paramref name="data"/> is a failure.</summary>
    public static void init(string? data, Runtime runtime)
    {
        if (HaltEverything)
        {
            return;
        }
        if (string.IsNullOrEmpty(data))
        {
            isadIDS_loadcounter = 1;
            return;
        }
        isadIDS_loadcounter = 2;
        var plain = StringCipher.Decrypt(data, runtime.Services.Get<IPromotionGame>().CipherPassPhrase);
        if (!plain.Succeeded)
        {
            throw new InvalidDataException("The promotion document " + plain.Error);
        }
        setDataObj(plain.Value, runtime);
        runtime.Log.Error(isadIDS_loadcounter.ToString(CultureInfo.InvariantCulture));
    }

    public static void setDataObj(string obj, Runtime runtime)
    {
        var log = runtime.Log;
        if (runtime.Services.Get<IPromotionGame>().Stage == XML.Global)
        {
            isDataRead = false;
        }
        if (HaltEverything)
        {
            return;
        }
        log.Info("Setting Data for Parsing.");
        if (isDataRead)
        {
            log.Info("Data Already Set..:");
            return;
        }
        dataObj = obj;
        isDataRead = true;
        log.Info("isadIDS_loadcounter  " + isadIDS_loadcounter.ToString(CultureInfo.InvariantCulture));
        ParseJson(runtime);
        log.Info("Successfully Read::::");
    }

    /// <summary>The local stage's entry: parses without taking the document as the backend's.</summary>
    public static void temp_parsingxml(string obj, Runtime runtime)
    {
        dataObj = obj;
        ParseJson(runtime);
    }

    public static void ParseJson(Runtime runtime)
    {
        var parsed = SafeXml.Parse(dataObj);
        if (parsed.Succeeded)
        {
            xmlObj = parsed.Value;
        }
        else
        {
            runtime.Log.Error(LogText.Escape(parsed.Error));
            if (xmlObj is null)
            {
                return;
            }
        }
        runtime.Log.Info("Reading the promotion document in stage " + runtime.Services.Get<IPromotionGame>().Stage);
        getIDs(runtime);
    }

    public static void getIDs(Runtime runtime)
    {
        if (xmlObj is null)
        {
            return;
        }
        var log = runtime.Log;
        var device = runtime.Services.Get<IDeviceServices>();
        var game = runtime.Services.Get<IPromotionGame>();
        foreach (var ids in xmlObj.Elements("IDs"))
        {
            if (ids.Attribute("NativePopupCount") is { } count)
            {
                AdIDs.NativePopupCount = ParseCount(count.Value);
            }
            arrpackages = new string[AdIDs.NativePopupCount];
            Array.Fill(arrpackages, "");

            arlist.Clear();
            for (var i = 1; i <= AdIDs.NativePopupCount; i++)
            {
                if (ids.Attribute("Package" + i.ToString(CultureInfo.InvariantCulture)) is not { } entry)
                {
                    continue;
                }
                GUR = entry.Value;
                var id = GetProductName(GUR);
                if (id is null)
                {
                    continue;
                }
                if (!IconCache.IsSafePackageId(id))
                {
                    log.Warning($"Promotion entry {i} skipped: its package id '{LogText.Escape(id)}' may only hold letters, digits, dots and underscores");
                    continue;
                }
                if (!isapppresent(id, device))
                {
                    arlist.Add(GUR);
                }
            }

            var stage = game.Stage;
            if (stage is XML.Local or XML.Global)
            {
                game.MoreAppsDeveloper = Required(ids, "DN");
                UR = Required(ids, "UR");
                AUR = Required(ids, "AUR");
            }

            switch (stage)
            {
                case XML.Global:
                    log.Info("Globalxml type complete");
                    break;
                case XML.Local:
                    log.Info("XML Type Changed Local to AGlobal");
                    game.Stage = XML.AGlobal;
                    break;
                case XML.AGlobal when isadIDS_loadcounter != 0:
                    game.Stage = XML.Global;
                    isadIDS_loadcounter = 0;
                    log.Info("Acount type complete");
                    break;
            }
        }
    }

    /// <summary>
    /// The package id of an icon address: its last path segment up to the segment's last dot.
    /// Null without a slash, without a dot, or when the last segment has no dot.
    /// </summary>
    public static string? GetProductName(string text)
    {
        if (!text.Contains('/') || !text.Contains('.'))
        {
            return null;
        }
        var segment = text[(text.LastIndexOf('/') + 1)..];
        var dot = segment.LastIndexOf('.');
        return dot < 0 ? null : segment[..dot];
    }

    public static bool isapppresent(string appname, IDeviceServices device) => device.IsAppInstalled(appname);

    /// <summary>A random entry of <see cref="arrpackages"/>; null when the entry is empty.</summary>
    public static string? getaddsurlpackage(SeededRandom random)
    {
        if (arrpackages.Length == 0)
        {
            return null;
        }
        var entry = arrpackages[random.Range(0, arrpackages.Length)];
        return string.IsNullOrEmpty(entry) ? null : entry;
    }

    /// <summary>Back to the state of a fresh process (tests, and a second game in one process).</summary>
    public static void Reset()
    {
        dataObj = "";
        isDataRead = false;
        xmlObj = null;
        isadIDS_loadcounter = 0;
        HaltEverything = false;
        UR = null;
        AUR = null;
        GUR = "";
        arlist = [];
        arrpackages = [];
        packageName = "";
        screenOrientation = 0;
        AdIDs.NativePopupCount = 0;
        AdIDs.AppName = "";
        AdIDs.AppBundleVersion = "";
        UtilsSdk.isDebugOn = false;
    }

    private static int ParseCount(string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
        {
            throw new InvalidDataException($"NativePopupCount '{text}' is not a whole number");
        }
        if (count < 0 || count > MaxEntries)
        {
            throw new InvalidDataException($"NativePopupCount {count} is outside 0 to {MaxEntries}");
        }
        return count;
    }

    private static string Required(XElement ids, string name) =>
        ids.Attribute(name)?.Value ?? throw new InvalidDataException($"The IDs element has no {name} attribute");
}
