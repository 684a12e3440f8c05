using System.Net.NetworkInformation;

namespace Vorn.Game.Platform.Device;

/// <summary>Whether the machine has a network besides loopback, from its network interfaces.</summary>
public static class NetworkReachability
{
    public static bool IsUp()
    {
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus == OperationalStatus.Up
                    && network.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                {
                    return true;
                }
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
