using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Platform.Services;
using Vorn.Game.Platform.Text;

namespace Vorn.Game.Ads;

/// <summary>
/// Drives the promotion exchange from the splash scene, once per process: the shipped
/// configuration, then the account and global requests inside a stage window, then the icon
/// pre-fetch.
/// </summary>
public sealed class Braskolocal : HelvarNetworkHandlerDelegate
{
    public const string ConfigurationFileName = "UserDetails.xml";
    public const string IconLoaderName = "LoadAdIcon";
    public const int Landscape = 1;

    public static Braskolocal? instance;
    public static XML xmltype = XML.Local;

    // Kept negated so that a fresh process (all fields at their defaults) has both still open.
    private static bool s_stagesOver;
    private static bool s_windowClosed;

    public string filePath = "";
    public bool firstcheck;
    public bool secondcheck;
    public bool thirdcheck;
    public float time;
    public float scenetime = 10f;

    /// <summary>The stages may still run in this process.</summary>
    public static bool onetimecall
    {
        get => !s_stagesOver;
        set => s_stagesOver = !value;
    }

    /// <summary>The stage window is still open.</summary>
    public static bool onetimetimer
    {
        get => !s_windowClosed;
        set => s_windowClosed = !value;
    }

    /// <summary>Back to the state of a fresh process.</summary>
    public static void ResetClassState()
    {
        instance = null;
        xmltype = XML.Local;
        s_stagesOver = false;
        s_windowClosed = false;
    }

    protected override void OnCreated()
    {
        instance = this;
        if (!onetimecall)
        {
            return;
        }
        try
        {
            filePath = GameId.StreamingPath(Runtime, ConfigurationFileName);
            xmltype = XML.Local;
        }
        catch (Exception e)
        {
            Log.Error("XML Not Loaded");
            Log.Error("Promotion configuration path: " + e.Message);
        }
    }

    protected override void OnStarted()
    {
        Runtime.Clock.Scale = 1f;
        time = 0f;
        if (!onetimecall)
        {
            return;
        }
        string enciphered;
        try
        {
            enciphered = ContentFiles.ReadText(filePath);
        }
        catch (IOException e)
        {
            Log.Error("filenotfound " + e.Message);
            return;
        }
        try
        {
            var plain = StringCipher.Decrypt(enciphered, AGameUtils.Cipher_Passwords);
            if (!plain.Succeeded)
            {
                throw new InvalidDataException($"{filePath}: {plain.Error}");
            }
            BraskoAds.temp_parsingxml(plain.Value, Runtime);
            firstcheck = true;
            secondcheck = true;
            thirdcheck = true;
        }
        catch (Exception e)
        {
            NotInitialized(e);
        }
    }

    protected override void OnFrame()
    {
        if (!onetimetimer)
        {
            return;
        }
        if (time > scenetime)
        {
            onetimetimer = false;
            onetimecall = false;
        }
        else
        {
            time += Runtime.Clock.Delta;
        }

        if (xmltype == XML.Global && onetimecall)
        {
            if (!string.IsNullOrEmpty(BraskoAds.UR) && thirdcheck)
            {
                thirdcheck = false;
                Configure();
            }
            if (secondcheck && BraskoAds.isadIDS_loadcounter is 1 or 2)
            {
                onetimecall = false;
                secondcheck = false;
                Runtime.Find(IconLoaderName)?.Get<LoadAdIcon>()?.loadAddsicon();
            }
        }
        else if (xmltype == XML.AGlobal && onetimecall && !string.IsNullOrEmpty(BraskoAds.AUR))
        {
            if (firstcheck)
            {
                firstcheck = false;
                Configure();
            }
            else if (BraskoAds.isadIDS_loadcounter == 1 && secondcheck)
            {
                onetimecall = false;
                secondcheck = false;
            }
        }
    }

    public override void NetworkCallSuccess(string data)
    {
        try
        {
            Log.Error("NetworkCallSuccess");
            BraskoAds.init(data, Runtime);
        }
        catch (Exception e)
        {
            NotInitialized(e);
        }
    }

    public override void NetworkCallFailure(string errorMsg)
    {
        try
        {
            Log.Info("Promotion request failed: " + LogText.Escape(errorMsg));
            BraskoAds.init(null, Runtime);
        }
        catch (Exception e)
        {
            NotInitialized(e);
        }
    }

    private void Configure()
    {
        Runtime.Services.Get<IDeviceServices>().NeverSleep = true;
        BraskoAds.setConfig(false, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", new NetworkHandler(this), Landscape);
    }

    private void NotInitialized(Exception e)
    {
        Log.Error("Ads Not Initialized");
        Log.Error("Promotion: " + LogText.Escape(e.Message));
    }
}
