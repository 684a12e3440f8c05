using System.Collections;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Platform.Promo;

/// <summary>
/// One GET of the promotion backend. The request runs on the runtime's web client, whose time-out
/// and size cap bound a stalled or huge response; the outcome goes to the receiver once.
/// </summary>
public sealed class NetworkHandler(HelvarNetworkHandlerDelegate receiver)
{
    public const string PlaceholderMarker = "site-info";

    public string url = "";

    public HelvarNetworkHandlerDelegate? networkDelegate = receiver;

    /// <summary>The stage's address; stages without one, or a handler without a receiver, leave <see cref="url"/> as it is.</summary>
    public void seturl()
    {
        if (networkDelegate is not { } receiver)
        {
            return;
        }
        url = receiver.Runtime.Services.Get<IPromotionGame>().Stage switch
        {
            XML.Global => BraskoAds.UR ?? "",
            XML.AGlobal => BraskoAds.AUR ?? "",
            _ => url,
        };
    }

    /// <summary>Writing it sends the request when the device is online; the value itself is not kept.</summary>
    public string Package
    {
        set
        {
            _ = value;
            if (networkDelegate is not { } receiver)
            {
                return;
            }
            if (UtilsSdk.isInternetConnected(receiver.Runtime.Services.Get<IDeviceServices>()))
            {
                SendRequest();
            }
            else
            {
                receiver.Log.Info("Internet Not Available...");
            }
        }
    }

    public void SendRequest()
    {
        if (networkDelegate is not { } receiver)
        {
            return;
        }
        var request = receiver.Runtime.Web.Get(url);
        UtilsSdk.Log(receiver.Log, "URL is: " + LogText.Escape(url));
        receiver.StartRoutine(WaitForRequest(receiver, request));
    }

    public static IEnumerator UntilDone(IPendingOperation operation)
    {
        while (!operation.IsDone)
        {
            yield return null;
        }
    }

    private IEnumerator WaitForRequest(HelvarNetworkHandlerDelegate receiver, Engine.Web.WebRequest request)
    {
        yield return UntilDone(request);
        if (!request.Succeeded)
        {
            UtilsSdk.Log(receiver.Log, "WWW Error: " + LogText.Escape(request.Error));
            receiver.NetworkCallFailure(request.Error ?? "");
        }
        else if (request.Text.Contains(PlaceholderMarker, StringComparison.Ordinal))
        {
            UtilsSdk.Log(receiver.Log, "URL is: " + LogText.Escape(url));
            receiver.NetworkCallFailure("No Ad File Found");
        }
        else
        {
            // The document comes from outside: escaped, it stays one line.
            UtilsSdk.Log(receiver.Log, "WWW Ok!: " + LogText.Escape(request.Text));
            receiver.NetworkCallSuccess(request.Text);
        }
        networkDelegate = null;
    }
}
