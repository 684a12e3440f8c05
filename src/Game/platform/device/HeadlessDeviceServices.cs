namespace Vorn.Game.Platform.Device;

/// <summary>
/// Device services without a device: links and quits are recorded, not carried out, so headless
/// runs and tests can see what the game asked for.
/// </summary>
public sealed class HeadlessDeviceServices : IDeviceServices
{
    private readonly List<string> _opened = [];
    private readonly List<string> _mails = [];
    private readonly HashSet<string> _installed = new(StringComparer.Ordinal);

    public IReadOnlyList<string> OpenedUrls => _opened;

    public IReadOnlyList<string> OpenedMails => _mails;

    public int QuitRequests { get; private set; }

    public bool IsInternetReachable { get; set; }

    public string AppIdentifier { get; set; } = "";

    public bool NeverSleep { get; set; }

    public void OpenUrl(string url) => _opened.Add(url);

    /// <summary>Whether a mail link "opens": false stands for a computer without a mail program.</summary>
    public bool MailOpens { get; set; } = true;

    public Task<bool> OpenMail(string mailtoLink)
    {
        _mails.Add(mailtoLink);
        return Task.FromResult(MailOpens);
    }

    public void Quit() => QuitRequests++;

    public bool IsAppInstalled(string packageId) => _installed.Contains(packageId);

    public void MarkInstalled(string packageId) => _installed.Add(packageId);
}
