using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Platform.Promo;

/// <summary>Network check and the debug log of the promotion SDK.</summary>
public static class UtilsSdk
{
    public static bool isDebugOn;

    /// <summary>True when the device reports a network besides loopback.</summary>
    public static bool isInternetConnected(IDeviceServices device) => device.IsInternetReachable;

    /// <summary>Debug lines of the SDK; silent unless <see cref="isDebugOn"/> is set.</summary>
    public static void Log(Log log, string line)
    {
        if (isDebugOn)
        {
            log.Info(line);
        }
    }
}
