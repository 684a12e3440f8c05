using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;

namespace Vorn.Desktop.Device;

/// <summary>
/// The device services of a desktop computer. Only http and https addresses are opened, with the
/// system's opener and the address as a single argument (never through a shell); a "market://"
/// store link becomes the same page on the store's web site named by the build settings; anything
/// else is refused with a log line; mail links go to the mail program the same way. Links come
/// from outside too (notifications, downloaded lists), so at most <see cref="LinkBurst"/> open at
/// once and then one every <see cref="SecondsPerLink"/> of real time: a flood of them cannot
/// launch the browser a thousand times. What is dropped is logged once per flood. Quitting asks
/// the window to close.
/// </summary>
public sealed class DesktopDeviceServices(Runtime runtime, IReadOnlySet<string> installedApps, Action<string>? opener = null) : IDeviceServices
{
    public const int LinkBurst = 2;

    public const double SecondsPerLink = 3;

    private double _allowance = LinkBurst;
    private double _allowanceAt;
    private int _dropped;
    /// <summary>How long the system's opener may take to say it found no program; one still running by then has opened one.</summary>
    private static readonly TimeSpan OpenerVerdict = TimeSpan.FromSeconds(5);

    private static readonly Task<bool> Done = Task.FromResult(true);
    private static readonly Task<bool> Failed = Task.FromResult(false);

    private readonly Func<string, Task<bool>> _open = opener is null ? OpenWithSystem : address =>
    {
        opener(address);
        return Done;
    };

    public bool IsInternetReachable => NetworkReachability.IsUp();

    /// <summary>The package id of the build settings (read when asked: the game loads them after the host made this).</summary>
    public string AppIdentifier => Build?.PackageId ?? "";

    private BuildSettings? Build => runtime.Services.TryGet<BuildSettings>(out var build) ? build : null;

    /// <summary>Kept for the game to read back; a desktop leaves screen blanking to the system.</summary>
    public bool NeverSleep { get; set; }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Refuse(url, "it is not an absolute address");
            return;
        }
        if (MarketLinks.IsMarket(uri))
        {
            var build = Build;
            var web = build is null ? null : MarketLinks.ToWebPage(new StoreLinks(build.StoreAddress), uri);
            if (web is null)
            {
                Refuse(url, build is null ? "no build settings name the store" : "the store link is not one the store's web pages know");
                return;
            }
            uri = new Uri(web);
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            Refuse(url, "only http and https addresses are opened");
            return;
        }
        _ = Launch(uri);
    }

    public Task<bool> OpenMail(string mailtoLink)
    {
        if (!Uri.TryCreate(mailtoLink, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeMailto)
        {
            Refuse(mailtoLink, "only mailto links go to the mail program");
            return Failed;
        }
        return Launch(uri);
    }

    public void Quit() => runtime.Screen.CloseRequested = true;

    /// <summary>A desktop has no store packages: the maker's apps listed in the data folder's file count as installed.</summary>
    public bool IsAppInstalled(string packageId) => installedApps.Contains(packageId);

    private Task<bool> Launch(Uri uri)
    {
        if (!MayOpen(uri))
        {
            return Failed;
        }
        try
        {
            var outcome = _open(uri.AbsoluteUri);
            runtime.Log.Info("Opened " + Printable(uri.AbsoluteUri));
            return outcome;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            runtime.Log.Error($"'{Printable(uri.AbsoluteUri)}' could not be opened: {e.Message}");
            return Failed;
        }
    }

    private bool MayOpen(Uri uri)
    {
        var now = runtime.Clock.UnscaledTime;
        _allowance = Math.Min(LinkBurst, _allowance + ((now - _allowanceAt) / SecondsPerLink));
        _allowanceAt = now;
        if (_allowance < 1)
        {
            if (_dropped++ == 0)
            {
                runtime.Log.Warning($"Too many links at once: '{Printable(uri.AbsoluteUri)}' was not opened, nor will others be until {SecondsPerLink:0.#} s pass between them");
            }
            return false;
        }
        _allowance -= 1;
        if (_dropped > 0)
        {
            runtime.Log.Warning($"{_dropped} links were not opened: they came too fast");
            _dropped = 0;
        }
        return true;
    }

    private void Refuse(string url, string why) => runtime.Log.Warning($"Refused to open '{Printable(url)}': {why}");

    /// <summary>The address as one log line: control characters cannot start a line of their own.</summary>
    private static string Printable(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, 300));
        foreach (var c in text.Length > 300 ? text[..300] : text)
        {
            builder.Append(char.IsControl(c) ? '?' : c);
        }
        return builder.ToString();
    }

    private static Task<bool> OpenWithSystem(string address)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(address);
        }
        var process = Process.Start(start);
        // The shell hands an address over without a process of its own.
        return process is null ? Done : HandedOver(process);
    }

    /// <summary>The opener's verdict: it exits with an error when no program takes the address.</summary>
    private static async Task<bool> HandedOver(Process process)
    {
        using (process)
        {
            using var wait = new CancellationTokenSource(OpenerVerdict);
            try
            {
                await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            return process.ExitCode == 0;
        }
    }
}
