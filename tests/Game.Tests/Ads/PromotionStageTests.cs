using Vorn.Game.Ads;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Platform.Text;
using Vorn.Game.State;
using Vorn.Tools;

namespace Vorn.Game.Tests.Ads;

/// <summary>The promotion exchange of the splash scene against the content tool's real local backend.</summary>
public sealed class PromotionStageTests : IDisposable
{
    private readonly PromoRig _rig = new();
    private readonly List<string> _served = [];
    private readonly PromoServer _server;

    public PromotionStageTests()
    {
        var site = Path.Combine(_rig.Folder, "site");
        _server = new PromoServer(site, 0, PromoRig.Pass, line =>
        {
            lock (_served)
            {
                _served.Add(line);
            }
        });
        PromoContent.Write(site, _server.BaseUrl);
        File.WriteAllText(Path.Combine(site, "placeholder.html"), "<html><body class=\"site-info\">Parked</body></html><Promotion/>");
    }

    public void Dispose()
    {
        _server.Dispose();
        _rig.Dispose();
    }

    private string[] Served
    {
        get
        {
            lock (_served)
            {
                return [.. _served];
            }
        }
    }

    private string IconUrl(int app) => PromoContent.IconUrl(_server.BaseUrl, PromoContent.Apps[app]);

    private void Ship(string? accountUrl = null) => _rig.ShipConfiguration(
        accountUrl is null
            ? PromoContent.ShippedDocument(_server.BaseUrl)
            : PromoContent.ShippedDocument(_server.BaseUrl).Replace(PromoContent.AccountUrl(_server.BaseUrl), accountUrl, StringComparison.Ordinal));

    [Fact]
    public void A_reachable_backend_gives_the_global_list_and_caches_its_icons()
    {
        _rig.Device.MarkInstalled(PromoContent.Apps[1].PackageId);
        Ship();

        _rig.StartDriver();
        Assert.Equal([IconUrl(0), IconUrl(2)], BraskoAds.arlist);
        Assert.Equal(XML.AGlobal, Braskolocal.xmltype);

        _rig.StepUntil(() => !Braskolocal.onetimecall && _rig.Loader.iterateicon == 4, "the exchange and the pre-fetch");

        Assert.Equal([IconUrl(0), IconUrl(2), IconUrl(3), IconUrl(4)], BraskoAds.arlist);
        Assert.Equal(XML.Global, Braskolocal.xmltype);
        Assert.Equal(2, BraskoAds.isadIDS_loadcounter);
        Assert.Equal(PromoContent.DeveloperName, AGameUtils.MORE_APPS_DN);
        Assert.True(_rig.Device.NeverSleep);
        foreach (var app in new[] { 0, 2, 3, 4 })
        {
            var id = PromoContent.Apps[app].PackageId;
            Assert.Equal(File.ReadAllBytes(Path.Combine(_rig.Folder, "site", "icons", id + ".png")), File.ReadAllBytes(_rig.CacheFile(id)));
        }
        Assert.False(File.Exists(_rig.CacheFile(PromoContent.Apps[1].PackageId)));
        Assert.Equal(["200 GET /account.xml", "200 GET /global.xml"], Served.Where(l => l.EndsWith(".xml", StringComparison.Ordinal)));
        Assert.True(_rig.Log.Contains("Acount type complete"));
        Assert.True(_rig.Log.Contains("Globalxml type complete"));

        // Later frames send nothing more: the exchange runs once per process.
        var requests = Served.Length;
        _rig.Step(900);
        Assert.Equal(requests, Served.Length);
    }

    [Theory]
    [InlineData("/missing.xml", "HTTP 404")]
    [InlineData("/placeholder.html", "No Ad File Found")]
    public void A_failed_account_request_ends_the_exchange_without_a_global_request_or_pre_fetch(string path, string reason)
    {
        Ship(_server.BaseUrl + path);

        _rig.StartDriver();
        _rig.StepUntil(() => !Braskolocal.onetimecall, "the exchange to end");

        Assert.True(_rig.Log.Contains("Promotion request failed: " + reason));
        Assert.Equal(1, BraskoAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Braskolocal.xmltype);
        Assert.Equal([IconUrl(0), IconUrl(2)], BraskoAds.arlist);
        Assert.DoesNotContain(Served, l => l.Contains("global.xml") || l.Contains("/icons/"));
        Assert.Empty(Directory.GetFiles(_rig.PersistentData));
    }

    [Theory]
    [InlineData("/stall", "Timed out after 1 s")]
    [InlineData("/huge", "Response body is larger than the limit of 1048576 bytes")]
    [InlineData("/cut", "Request failed")]
    public void A_misbehaving_backend_fails_the_stage_and_the_game_goes_on_offline(string route, string reason)
    {
        using var hostile = new HostileServer();
        Ship(hostile.Url(route));

        _rig.StartDriver();
        _rig.StepUntil(() => !Braskolocal.onetimecall, "the exchange to end");

        Assert.Contains(_rig.Log.Lines, l => l.Message.StartsWith("Promotion request failed: " + reason, StringComparison.Ordinal));
        Assert.Equal([IconUrl(0), IconUrl(2)], BraskoAds.arlist);
    }

    [Fact]
    public void A_stalled_backend_cannot_keep_the_stage_window_open()
    {
        using var hostile = new HostileServer();
        Ship(hostile.Url("/stall"));
        _rig.StartDriver(scenetime: 1f);

        _rig.Step(70);

        Assert.False(Braskolocal.onetimetimer);
        Assert.False(Braskolocal.onetimecall);
    }

    [Fact]
    public void Offline_at_configuration_nothing_is_sent_and_later_results_are_ignored()
    {
        _rig.Device.IsInternetReachable = false;
        Ship();

        _rig.StartDriver();
        _rig.Step(3);

        Assert.True(_rig.Log.Contains("KVD SDK::Internet not Available. Dont Expect any ads."));
        Assert.True(BraskoAds.HaltEverything);
        Assert.False(Braskolocal.onetimecall);
        BraskoAds.init("anything", _rig.Runtime);
        Assert.Equal(1, BraskoAds.isadIDS_loadcounter);
        Assert.Empty(Served);
    }

    [Fact]
    public void A_missing_or_damaged_configuration_leaves_the_list_empty()
    {
        _rig.StartDriver();
        Assert.Contains(_rig.Log.Lines, l => l.Message.StartsWith("filenotfound ", StringComparison.Ordinal));

        ClassState.Reset();
        File.WriteAllText(Path.Combine(_rig.StreamingAssets, GameId.BuiltIn, Braskolocal.ConfigurationFileName), StringCipher.Encrypt("<x/>", "Other0Pass1Phrase"));
        _rig.Runtime.Scenes.LoadNow(0);
        _rig.Step(2);

        Assert.True(_rig.Log.Contains("Ads Not Initialized"));
        Assert.Empty(BraskoAds.arlist);
        Assert.Empty(Served);
    }

    [Fact]
    public void The_pre_fetcher_skips_a_cached_icon_after_one_frame_and_stops_at_an_error()
    {
        File.WriteAllBytes(_rig.CacheFile(PromoContent.Apps[1].PackageId), PromoRig.Icon(1));
        BraskoAds.arlist = [IconUrl(0), IconUrl(1), IconUrl(2)];
        _rig.StartDriver();
        var loader = _rig.Loader;

        loader.loadAddsicon();
        _rig.StepUntil(() => loader.iterateicon == 1, "the first icon");
        Assert.True(File.Exists(_rig.CacheFile(PromoContent.Apps[0].PackageId)));
        _rig.Step();
        Assert.Equal(2, loader.iterateicon);
        _rig.StepUntil(() => loader.iterateicon == 3, "the third icon");
        Assert.Equal(2, Served.Count(l => l.Contains("/icons/")));

        var missing = _server.BaseUrl + "/icons/com.vornstudio.gone.png";
        BraskoAds.arlist = [missing, IconUrl(3)];
        loader.iterateicon = 0;
        loader.loadAddsicon();
        _rig.StepUntil(() => _rig.Log.Contains("Internet not connected-- couldnot find icon"), "the download error");
        _rig.Step(5);
        Assert.Equal(0, loader.iterateicon);
        Assert.False(File.Exists(_rig.CacheFile(PromoContent.Apps[3].PackageId)));
    }
}
