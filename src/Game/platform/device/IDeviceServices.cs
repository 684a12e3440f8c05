namespace Vorn.Game.Platform.Device;

/// <summary>
/// What the game asks of the device it runs on: links, quitting, the network, who the app is and
/// which of the maker's other apps are installed. The host adds one to the runtime's services;
/// headless runs and tests use <see cref="HeadlessDeviceServices"/>.
/// </summary>
public interface IDeviceServices
{
    /// <summary>Opens a web address in the system's browser. Addresses that are not http or https are refused and logged.</summary>
    void OpenUrl(string url);

    /// <summary>Hands a "mailto:" link to the system's mail program; anything else is refused and
    /// logged. Completes with whether a mail program took it (false: refused, or none opened).</summary>
    Task<bool> OpenMail(string mailtoLink);

    /// <summary>Ends the game at the end of this frame.</summary>
    void Quit();

    /// <summary>Whether any network besides loopback is up.</summary>
    bool IsInternetReachable { get; }

    /// <summary>The app's own identifier, as a store knows it.</summary>
    string AppIdentifier { get; }

    /// <summary>Whether an app with this identifier is installed on the device.</summary>
    bool IsAppInstalled(string packageId);

    /// <summary>The screen stays on while the game runs.</summary>
    bool NeverSleep { get; set; }
}
