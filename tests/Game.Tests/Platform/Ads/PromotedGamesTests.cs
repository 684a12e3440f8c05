using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Tests.Ads;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Platform.Ads;

public sealed class PromotedGamesTests : IDisposable
{
    private readonly DirectoryInfo _cache = Directory.CreateTempSubdirectory("vorn-house-");
    private readonly CaptureLogSink _lines = new();
    private readonly Log _log = new();
    private readonly List<string> _list = new();
    private readonly StoreLinks _store = new("https://store.test");

    public PromotedGamesTests() => _log.AddSink(_lines);

    public void Dispose() => _cache.Delete(recursive: true);

    private string Address(string id) => "https://promo.test/icons/" + id + ".png";

    private void Cache(string id, byte[] bytes) => File.WriteAllBytes(Path.Combine(_cache.FullName, id + ".png"), bytes);

    [Fact]
    public void Promoted_apps_with_a_cached_icon_take_every_other_turn_and_join_as_their_icons_arrive()
    {
        var promoted = new PromotedGames(() => _list, _cache.FullName, _store, new IconPictures(), _log);
        var catalog = HouseAdCatalog.MakersGames(_store, promoted);
        _list.AddRange([Address("com.vornstudio.sky_raid"), Address("com.vornstudio.harbourrun"), Address("com.vornstudio.broken")]);
        Cache("com.vornstudio.sky_raid", PromoRig.Icon(0));
        Cache("com.vornstudio.broken", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);

        var first = new[] { catalog.Next(), catalog.Next(), catalog.Next(), catalog.Next() };
        Assert.Equal(["Sky Raid", "Skyline Siege", "Sky Raid", "Harbour Run"], Array.ConvertAll(first, ad => ad.Title));
        Assert.Equal("https://store.test/store/apps/details?id=com.vornstudio.sky_raid", first[0].Link);
        Assert.Equal(256, first[0].Picture.Width);
        Assert.Single(_lines.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("com.vornstudio.broken", StringComparison.Ordinal));

        Cache("com.vornstudio.harbourrun", PromoRig.Icon(1));
        Assert.Equal("Harbourrun", catalog.Next().Title);
        catalog.Next();
        Assert.Equal("Sky Raid", catalog.Next().Title);
        Assert.Single(_lines.Lines);
    }

    [Fact]
    public void Without_a_cache_folder_or_a_list_only_the_makers_own_games_are_served()
    {
        var catalog = HouseAdCatalog.MakersGames(_store, new PromotedGames(() => [Address("com.vornstudio.sky_raid")], null, _store, new IconPictures(), _log));

        Assert.Equal(["Skyline Siege", "Harbour Run"], [catalog.Next().Title, catalog.Next().Title]);
    }
}
