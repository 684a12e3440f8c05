using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Device;

public static class DeviceAccess
{
    /// <summary>The device services the host added to this runtime; null, with a log line, when there are none.</summary>
    public static IDeviceServices? Device(this Runtime runtime)
    {
        if (runtime.Services.TryGet<IDeviceServices>(out var device))
        {
            return device;
        }
        runtime.Log.Warning("No device services: links and quitting do nothing");
        return null;
    }
}
